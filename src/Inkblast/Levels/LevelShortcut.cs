using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Scenes;

namespace Inkblast.Levels;

/// <summary>
/// Opens one level straight away in the window: the game boots as usual through the level list's
/// scene (which brings the services up), and as soon as the boot has reached the menu the "Level"
/// scene is loaded with the chosen level in place of the menu.
/// </summary>
internal sealed class LevelShortcut
{
    private readonly World _world;
    private readonly int _number;
    private bool _levelRequested;

    private LevelShortcut(World world, int number)
    {
        _world = world;
        _number = number;
    }

    /// <summary>Boots the world towards level <paramref name="number"/> (counting from 1).</summary>
    public static void Start(World world, int number)
    {
        var shortcut = new LevelShortcut(world, number);
        world.Scenes.SceneLoaded += shortcut.OnSceneLoaded;
        world.Scenes.Load("LevelSelect");
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!_levelRequested && scene.Name == "MainMenu")
        {
            var count = GameManager.Instance.levelsData?.levels.Length ?? 0;
            if (_number < 1 || _number > count)
            {
                _world.Log.Error($"There is no level {_number}: the catalogue has levels 1 to {count}; staying in the menu.");
                _world.Scenes.SceneLoaded -= OnSceneLoaded;
                return;
            }
            _levelRequested = true;
            _world.Scenes.Load("Level");
            return;
        }
        if (_levelRequested && scene.Name == "Level")
        {
            // Set as the scene arrives, before the level controller's first frame reads it, and after
            // the stored progress has been read, so nothing puts the saved level back.
            PlayerData.Instance.curLevel = _number - 1;
            _world.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }
}
