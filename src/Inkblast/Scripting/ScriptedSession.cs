using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Engine.UI;
using Inkblast.Levels;
using Game.Audit;

namespace Inkblast.Scripting;

/// <summary>
/// Plays a session script in the window as a person would, through the same input, event system and
/// drawing code as the mouse and keyboard: clicks land on the middle of the named interface object,
/// strokes go through the stroke driver, captures are taken after the frame is drawn. Window tests
/// and demonstrations use it; it writes "script: done" or "script: failed …" to the log.
/// </summary>
internal sealed class ScriptedSession : IFrameAdvanceSystem
{
    private const float SceneTimeout = 20f;

    private readonly World _world;
    private readonly FakeInputSource _input;
    private readonly IReadOnlyList<ScriptStep> _steps;
    private int _next;
    private float _waited;
    private bool _finished;

    public ScriptedSession(World world, FakeInputSource input, IReadOnlyList<ScriptStep> steps)
    {
        _world = world;
        _input = input;
        _steps = steps;
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (_finished || _input.PendingSteps > 0) return;
        if (_next >= _steps.Count)
        {
            Finish("script: done");
            return;
        }
        var step = _steps[_next];
        switch (step.Kind)
        {
            case "wait":
                _waited += unscaledDeltaTime;
                if (_waited < step.Seconds) return;
                break;
            case "scene":
                _waited += unscaledDeltaTime;
                if (_world.Scenes.ActiveScene.Name != step.Text)
                {
                    if (_waited > SceneTimeout) Fail($"the scene '{step.Text}' did not come (still in '{_world.Scenes.ActiveScene.Name}')");
                    return;
                }
                break;
            case "click":
            case "clickIfShown":
                var target = Find(step.Text);
                if (target == null && step.Kind == "clickIfShown") break;
                if (target == null)
                {
                    Fail($"no visible interface object '{step.Text}' to click");
                    return;
                }
                if (ScrollIntoView(target)) return;
                var at = target.ScreenRect.Center;
                _world.Log.Info($"script: pressing '{target.Object.Path}' at ({at.X:0}, {at.Y:0}) px");
                _input.Then(s => s.MoveTo(at)).Then(s => s.Press()).Then(s => s.Release()).Wait(2);
                break;
            case "key":
                if (!Enum.TryParse<Key>(step.Text, ignoreCase: true, out var key))
                {
                    Fail($"no key '{step.Text}'");
                    return;
                }
                _input.Then(s => s.HoldKey(key)).Then(s => s.ReleaseKey(key)).Wait(2);
                break;
            case "type":
                _input.Then(s => s.Type(step.Text)).Wait(2);
                break;
            case "stroke":
                var strokeDriver = new StrokeDriver(_world, _input);
                strokeDriver.Queue(LevelRunner.Densify(step.Points!, strokeDriver.Reachable));
                _input.Wait(2);
                break;
            case "solution":
                var driver = new StrokeDriver(_world, _input);
                foreach (var stroke in LevelRunner.SolutionOf(_world))
                {
                    driver.Queue(LevelRunner.Densify(stroke, driver.Reachable));
                    _input.Wait(2);
                }
                break;
            case "capture":
                if (_world.Systems.Get<IScreenCapture>()?.RequestCapture(step.Text) != true) Fail("this host cannot take pictures");
                break;
            case "quit":
                Finish("script: done");
                return;
        }
        _world.Log.Info($"script: {step}");
        _waited = 0;
        _next++;
    }

    /// <summary>
    /// As a person scrolls a list to reach a card off its edge: when the target lies outside the
    /// view of a scroll view around it, the content is moved to bring it to the middle, and the click
    /// waits for the next frame's layout. False when it is in view already.
    /// </summary>
    private bool ScrollIntoView(RectTransform target)
    {
        for (var t = target.Transform.Parent; t != null; t = t.Parent)
        {
            var scroll = t.Object.GetComponent<ScrollView>();
            if (scroll?.content == null) continue;
            var view = scroll.View.ScreenRect;
            var box = target.ScreenRect;
            var inside = box.X >= view.X && box.XMax <= view.XMax && box.Y >= view.Y && box.YMax <= view.YMax;
            if (inside) return false;
            var shift = view.Center - box.Center;
            var scale = scroll.content.ScreenScale;
            scroll.content.anchoredPosition += new System.Numerics.Vector2(
                scroll.horizontal && scale.X != 0 ? shift.X / scale.X : 0,
                scroll.vertical && scale.Y != 0 ? shift.Y / scale.Y : 0);
            _input.Wait(2);
            return true;
        }
        return false;
    }

    /// <summary>The visible interface object whose path ends with <paramref name="path"/> ("PanelY/ContinueButton").</summary>
    private RectTransform? Find(string path)
    {
        foreach (var rect in _world.FindObjectsOfType<RectTransform>())
        {
            var full = rect.Object.Path;
            if ((full == path || full.EndsWith("/" + path, StringComparison.Ordinal)) && rect.ScreenRect.Width > 0) return rect;
        }
        return null;
    }

    private void Fail(string why) => Finish($"script: failed at step {_next + 1} ({_steps[_next]}): {why}");

    private void Finish(string message)
    {
        _finished = true;
        if (message.Contains("failed")) _world.Log.Error(message);
        else _world.Log.Info(message);
        _world.Systems.Get<IApplicationQuit>()?.Quit();
    }
}
