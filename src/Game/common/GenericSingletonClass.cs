using Inkblast.Engine.Core;

/// <summary>
/// A service that exists once for the whole run and survives scene loads. The first copy to be
/// created stays; a later copy (arriving with another scene) destroys its whole object.
/// </summary>
public class GenericSingletonClass<T> : Behaviour where T : GenericSingletonClass<T>, new()
{
    [ThreadStatic] protected static T? instance;

    /// <summary>The live service: the cached one, else one found in the loaded scenes, else a bare new one.</summary>
    public static T Instance
    {
        get
        {
            if (instance.IsAlive()) return instance!;
            var world = GameWorld.Current;
            instance = world.FindObjectOfType<T>();
            if (instance.IsAlive()) return instance!;
            instance = world.CreateObject<T>(typeof(T).Name);
            return instance;
        }
    }

    /// <summary>True when a live service exists, without creating one (the boot component asks this).</summary>
    public static bool Exists => instance.IsAlive() || GameWorld.Current.FindObjectOfType<T>().IsAlive();

    protected override void OnCreate()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            World.Destroy(Object);
            return;
        }
        instance = (T)this;
        World.KeepAcrossSceneLoads(Object);
    }
}
