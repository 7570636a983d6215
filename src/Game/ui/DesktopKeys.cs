using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// The keys a desktop player reaches for. Escape: pause a running level, else close the open
/// panel (a paused level's pause screen resumes it), else leave the level list for the menu, else
/// in the menu ask to quit. Enter on a finished level's result: next level, or again after a
/// failure. R: restart the level. Every key goes through the same operation its button calls,
/// so sounds, saving and ads behave exactly as with the mouse. Full screen (F11) and the
/// window's close button belong to the window itself.
/// It is kept across scene loads once made, so one copy serves the whole run.
/// </summary>
public class DesktopKeys : GenericSingletonClass<DesktopKeys>
{
    private readonly List<UIPanel> _panels = new();

    protected override void OnUpdate()
    {
        // A full-screen ad holds the game: its keys would act on screens the player cannot see.
        if (World.Time.Suspended) return;
        var input = InputSystem.Of(World);
        if (input.GetKeyDown(Key.Escape)) Escape();
        else if (input.GetKeyDown(Key.Return)) Enter();
        else if (input.GetKeyDown(Key.R)) Restart();
    }

    public void Escape()
    {
        var level = LevelManager.Instance;
        if (level != null)
        {
            if (level.Paused)
            {
                if (level.resultPanel != null) level.resultPanel.OnContinueClick();
                else level.Paused = false;
                return;
            }
            if (CloseTopPanel(exceptResult: true)) return;
            if (!level.Completed && !level.GameOver) level.OnPauseClick();
            return;
        }

        if (CloseTopPanel(exceptResult: false)) return;
        if (World.FindObjectOfType<MainMenu>() != null)
        {
            World.FindObjectOfType<ExitPanel>(includeInactive: true)?.Show();
            return;
        }
        if (World.Scenes.ActiveScene.Name == "LevelSelect") World.Scenes.Load("MainMenu");
    }

    public void Enter()
    {
        var level = LevelManager.Instance;
        var result = level?.resultPanel;
        if (level == null || result == null || !result.Object.ActiveInHierarchy) return;
        if (level.Completed)
        {
            if (result.nextLevelButton != null && result.nextLevelButton.Object.ActiveInHierarchy) result.onNextLevelClick();
        }
        else if (level.GameOver)
        {
            result.OnRestartClick();
        }
    }

    public void Restart()
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        if (level.resultPanel != null) level.resultPanel.OnRestartClick();
        else World.Scenes.Load(World.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>Closes the open panel drawn in front (the last in sibling order); false when none is open.</summary>
    private bool CloseTopPanel(bool exceptResult)
    {
        _panels.Clear();
        World.FindObjectsOfType(_panels);
        UIPanel? top = null;
        foreach (var p in _panels)
        {
            if (exceptResult && p is ResultPanel) continue;
            if (top == null || p.Transform.SiblingIndex >= top.Transform.SiblingIndex) top = p;
        }
        _panels.Clear();
        if (top == null) return false;
        top.Dismiss();
        return true;
    }
}
