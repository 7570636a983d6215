using System.Numerics;
using Game.Editor;
using Game.Managers;
using Inkblast.Engine.Input;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Game.Tests.Editor;

/// <summary>
/// The real "Editor" scene in a headless game, worked with the scripted mouse and keyboard as a
/// designer would: buttons are clicked where they are drawn, the level is clicked in world units
/// through the editor's camera.
/// </summary>
public sealed class EditorRig : IDisposable
{
    /// <param name="prepare">Runs on the data folder before the game starts (files an earlier run left).</param>
    public EditorRig(Action<string>? prepare = null)
    {
        F = new GameFixture();
        prepare?.Invoke(F.DataDir);
        F.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(1280, 720);
        // The first load brings the services up; the game manager then leaves for the menu.
        F.World.Scenes.Load("Editor");
        F.Runner.RunUntil(() => F.World.Scenes.ActiveScene.Name == "MainMenu", 60);
        F.World.Scenes.Load("Editor");
        F.Runner.RunUntil(() => EditorScreen.Current?.Session != null, 60);
        F.Runner.RunFrames(3);
    }

    public GameFixture F { get; }
    public EditorScreen Screen => EditorScreen.Current!;
    public EditorSession Session => EditorSession.Of(F.World);
    public string Text => Session.Level.ToText();

    public Vector2 ToScreen(Vector2 world)
    {
        var p = RenderSystem.Of(F.World).MainCamera!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press and release at a world point of the level.</summary>
    public void ClickWorld(Vector2 world, params Key[] held)
    {
        foreach (var k in held) F.Input.HoldKey(k);
        ClickScreen(ToScreen(world));
        foreach (var k in held) F.Input.ReleaseKey(k);
        F.Runner.RunFrame();
    }

    public void ClickScreen(Vector2 at)
    {
        F.Input.MoveTo(at);
        F.Runner.RunFrame();
        F.Input.Press();
        F.Runner.RunFrame();
        F.Input.Release();
        F.Runner.RunFrames(2);
    }

    /// <summary>Presses at one world point, moves in steps to another, lets go.</summary>
    public void DragWorld(Vector2 from, Vector2 to)
    {
        F.Input.MoveTo(ToScreen(from));
        F.Runner.RunFrame();
        F.Input.Press();
        F.Runner.RunFrame();
        for (var i = 1; i <= 8; i++)
        {
            F.Input.MoveTo(ToScreen(Vector2.Lerp(from, to, i / 8f)));
            F.Runner.RunFrame();
        }
        F.Input.Release();
        F.Runner.RunFrames(2);
    }

    /// <summary>Clicks the visible interface object whose path ends with <paramref name="name"/>.</summary>
    public void Click(string name)
    {
        var rect = Find(name) ?? throw new InvalidOperationException($"no visible '{name}' to click");
        ClickScreen(rect.ScreenRect.Min + rect.ScreenRect.Size / 2);
    }

    public RectTransform? Find(string name)
    {
        foreach (var rect in F.World.FindObjectsOfType<RectTransform>())
        {
            var path = rect.Object.Path;
            if ((path == name || path.EndsWith("/" + name, StringComparison.Ordinal)) && rect.ScreenRect.Width > 0) return rect;
        }
        return null;
    }

    public void Key(Key key, params Key[] held)
    {
        foreach (var k in held) F.Input.HoldKey(k);
        F.Input.HoldKey(key);
        F.Runner.RunFrame();
        F.Input.ReleaseKey(key);
        foreach (var k in held) F.Input.ReleaseKey(k);
        F.Runner.RunFrames(2);
    }

    public LevelLibrary Library => EditorSession.LibraryOf(F.World);

    public string Word(string key) => LocalizationManager.Instance!.GetWord(key);

    public void Dispose() => F.Dispose();
}
