using Inkblast.Engine.Core;
using Inkblast.Engine.Scenes;

namespace Inkblast;

/// <summary>
/// Opens a named scene from the command line. The services boot from whichever scene holds the
/// loader, and their boot always ends by loading the main menu; so for any other scene that first
/// trip to the menu is followed at once by the scene that was asked for.
/// </summary>
internal sealed class SceneShortcut
{
    private const string Menu = "MainMenu";

    private readonly World _world;
    private readonly string _scene;

    private SceneShortcut(World world, string scene)
    {
        _world = world;
        _scene = scene;
    }

    public static void Start(World world, string scene)
    {
        // The menu is where the boot goes anyway, and the first scene boots the game on its own.
        if (scene != Menu && world.Scenes.IndexOf(scene) > 0)
            world.Scenes.SceneLoaded += new SceneShortcut(world, scene).OnSceneLoaded;
        world.Scenes.Load(scene);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != Menu) return;
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
        _world.Scenes.Load(_scene);
    }
}
