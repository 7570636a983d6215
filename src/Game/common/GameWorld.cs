using Inkblast.Engine.Core;

/// <summary>
/// The world the game's services live in. The static accessors of the services (GameManager.Instance
/// and the like) are reached from code that holds no object, so they need one known world to search
/// and create in; the host sets it when it makes the game's world. It is the only static the game
/// keeps besides the services themselves, and like them it is kept per thread: the level audit plays
/// levels in worlds of their own on worker threads while the game's window runs its world on the main
/// thread, and each thread sees its own world and its own services.
/// </summary>
public static class GameWorld
{
    [ThreadStatic] private static World? _current;

    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("No game world: the host must set GameWorld.Current.");
        set => _current = value;
    }

    public static bool IsSet => _current != null;

    /// <summary>Lets go of <paramref name="world"/> when it is this thread's world (a headless run that has ended).</summary>
    public static void Forget(World world)
    {
        if (ReferenceEquals(_current, world)) _current = null;
    }
}
