using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.UI;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// The keys a desktop player reaches for. Escape: pause a running level, else close the open
/// panel (a paused level's pause screen resumes it), leave a finished level's result card as its
/// menu button does, else leave the level list for the menu, else in the menu ask to quit. Enter on a finished level's result: next level, or again after a
/// failure. R: restart the level. Tab moves a focus over the buttons of the front panel (of the
/// screen when none is open; Shift+Tab goes back), and Enter or Space presses the focused one.
/// Every key goes through the same operation its button calls, so sounds, saving and ads behave
/// exactly as with the mouse. Full screen (F11) and the window's close button belong to the
/// window itself. It is kept across scene loads once made, so one copy serves the whole run.
/// </summary>
public class DesktopKeys : GenericSingletonClass<DesktopKeys>
{
    /// <summary>How the focused button stands out: a little larger, warmed towards gold.</summary>
    public const float FocusScale = 1.12f;
    public static readonly Color FocusTint = new(1f, 0.86f, 0.45f, 1f);

    private readonly List<UIPanel> _panels = new();
    private readonly List<Button> _buttons = new();
    private Button? _focused;
    private Image? _focusedImage;
    private Vector3 _focusedScale;
    private Color _focusedColour;

    /// <summary>The button that Enter or Space would press, if any.</summary>
    public Button? Focused => _focused.IsAlive() ? _focused : null;

    protected override void OnUpdate()
    {
        DropStaleFocus();
        // A full-screen ad holds the game: its keys would act on screens the player cannot see.
        if (World.Time.Suspended) return;
        var input = InputSystem.Of(World);
        if (input.GetKeyDown(Key.Tab)) MoveFocus(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        else if (input.GetKeyDown(Key.Escape)) Escape();
        else if (input.GetKeyDown(Key.Return)) { if (!PressFocused()) Enter(); }
        else if (input.GetKeyDown(Key.Space)) PressFocused();
        else if (input.GetKeyDown(Key.R)) Restart();
    }

    public void Escape()
    {
        if (CloseAddressPopup()) return;
        var level = LevelManager.Instance;
        if (level != null)
        {
            if (level.Paused)
            {
                if (CloseTopPanel(exceptResult: true)) return;
                if (level.resultPanel != null) level.resultPanel.OnContinueClick();
                else level.Paused = false;
                return;
            }
            if (CloseTopPanel(exceptResult: true)) return;
            if (!level.Completed && !level.GameOver) level.OnPauseClick();
            else LeaveFinishedLevel(level);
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

    /// <summary>
    /// Escape on the card of a won or lost level leaves as its menu button does (the record saved,
    /// the ad the button would show); before the card shows, and once leaving, it does nothing.
    /// </summary>
    private static void LeaveFinishedLevel(LevelManager level)
    {
        var result = level.resultPanel;
        if (result == null || !result.Object.ActiveInHierarchy || result.IsInvoking(nameof(ResultPanel.ToMenu))) return;
        result.OnMenuClick();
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

    /// <summary>Moves the focus to the next (or previous) button of the front panel, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        _buttons.Clear();
        var panel = TopPanel(exceptResult: false);
        if (panel != null) panel.Object.GetComponentsInChildren(_buttons);
        else World.FindObjectsOfType(_buttons);
        _buttons.RemoveAll(b => !b.interactable || !b.Object.ActiveInHierarchy || IsInsideAd(b));
        if (_buttons.Count == 0)
        {
            Unfocus();
            return;
        }
        var at = Focused != null ? _buttons.IndexOf(Focused) : -1;
        var next = at < 0 ? (step > 0 ? 0 : _buttons.Count - 1) : ((at + step) % _buttons.Count + _buttons.Count) % _buttons.Count;
        Focus(_buttons[next]);
        _buttons.Clear();
    }

    /// <summary>Presses the focused button as a click would; false when nothing is focused.</summary>
    public bool PressFocused()
    {
        var button = Focused;
        if (button == null || !button.interactable || !button.Object.ActiveInHierarchy) return false;
        button.Click();
        return true;
    }

    private static bool IsInsideAd(Button b) => b.Object.Transform.Root.Object.Name == "House ad";

    private void Focus(Button button)
    {
        Unfocus();
        _focused = button;
        _focusedScale = button.Transform.LocalScale;
        button.Transform.LocalScale = _focusedScale * FocusScale;
        _focusedImage = button.targetGraphic as Image ?? button.Object.GetComponent<Image>();
        if (_focusedImage != null)
        {
            _focusedColour = _focusedImage.color;
            _focusedImage.color = _focusedColour * FocusTint;
        }
    }

    private void Unfocus()
    {
        if (_focused.IsAlive()) _focused!.Transform.LocalScale = _focusedScale;
        if (_focusedImage.IsAlive()) _focusedImage!.color = _focusedColour;
        _focused = null;
        _focusedImage = null;
    }

    /// <summary>A focus on a button that went away, or that another panel now covers, is dropped.</summary>
    private void DropStaleFocus()
    {
        if (_focused == null) return;
        if (!_focused.IsAlive() || !_focused.Object.ActiveInHierarchy)
        {
            Unfocus();
            return;
        }
        var panel = TopPanel(exceptResult: false);
        if (panel != null && !_focused.Transform.IsChildOf(panel.Transform)) Unfocus();
    }

    private bool CloseAddressPopup()
    {
        var popup = World.FindObjectOfType<AddressPopup>();
        if (popup == null) return false;
        popup.Dismiss();
        return true;
    }

    /// <summary>Closes the open panel drawn in front (the last in sibling order); false when none is open.</summary>
    private bool CloseTopPanel(bool exceptResult)
    {
        var top = TopPanel(exceptResult);
        if (top == null) return false;
        top.Dismiss();
        return true;
    }

    private UIPanel? TopPanel(bool exceptResult)
    {
        _panels.Clear();
        World.FindObjectsOfType(_panels);
        UIPanel? top = null;
        foreach (var p in _panels)
        {
            if (exceptResult && p is ResultPanel) continue;
            if (p is AddressPopup) return p;
            if (top == null || p.Transform.SiblingIndex >= top.Transform.SiblingIndex) top = p;
        }
        _panels.Clear();
        return top;
    }
}
