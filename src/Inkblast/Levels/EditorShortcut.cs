using Game.Editor;
using Inkblast.Engine.Core;
using Inkblast.Engine.Scenes;

namespace Inkblast.Levels;

/// <summary>
/// Opens the level editor straight away (<c>--editor [FILE]</c>): the game boots as usual through
/// the level list's scene, and once the boot has reached the menu the editor opens, with the file's
/// level when one is given. A file that cannot be used is refused with its reason on the status line.
/// </summary>
internal sealed class EditorShortcut
{
    private readonly World _world;
    private readonly string? _file;
    private bool _done;

    private EditorShortcut(World world, string? file)
    {
        _world = world;
        _file = file;
    }

    public static void Start(World world, string? file)
    {
        var shortcut = new EditorShortcut(world, file);
        world.Scenes.SceneLoaded += shortcut.OnSceneLoaded;
        world.Scenes.Load("LevelSelect");
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (_done || scene.Name != "MainMenu") return;
        _done = true;
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
        if (_file != null)
        {
            var problem = EditorScreen.OpenFile(_world, _file);
            if (problem != null) _world.Log.Warning($"{_file}: not opened in the editor: {problem}");
        }
        _world.Scenes.Load(TestPlay.EditorScene);
    }
}
