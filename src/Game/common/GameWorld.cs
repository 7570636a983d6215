using Inkblast.Engine.Core;

/// <summary>
/// The world the game's services live in. The static accessors of the services (GameManager.Instance
/// and the like) are reached from code that holds no object, so they need one known world to search
/// and create in; the host sets it once when it makes the game's world. It is the only static the
/// game keeps besides the services themselves.
/// </summary>
public static class GameWorld
{
    private static World? _current;

    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("No game world: the host must set GameWorld.Current.");
        set => _current = value;
    }

    public static bool IsSet => _current != null;
}
