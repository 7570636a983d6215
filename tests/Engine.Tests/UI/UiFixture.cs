using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Tests.Core;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Tests.UI;

/// <summary>A pointer the test moves by hand; button edges last one frame.</summary>
public sealed class FakePointer : IPointerSource
{
    public Vector2 Position { get; set; }
    public bool Down { get; set; }
    public bool Held { get; set; }
    public bool Up { get; set; }
    public float Scroll { get; set; }
    public float HorizontalScroll { get; set; }
}

/// <summary>
/// A world with a screen of a chosen size, a fake pointer and one canvas, stepped through the real
/// frame loop. Pointer helpers run the frames a real press, drag or click would take.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080, float match = 0)
    {
        Core = new CoreFixture();
        Screen = World.Systems.Add(new ScreenInfo(width, height));
        World.Systems.Add<IPointerSource>(Pointer);
        World.Scenes.StartEmpty("Test");
        Canvas = World.CreateObject<Canvas>("Canvas");
        Canvas.matchWidthOrHeight = match;
    }

    public CoreFixture Core { get; }
    public World World => Core.World;
    public ScreenInfo Screen { get; }
    public FakePointer Pointer { get; } = new();
    public Canvas Canvas { get; }
    public UiSystem Ui => World.Systems.Get<UiSystem>()!;
    public EventSystem Events => Ui.Events;

    /// <summary>An object with a rectangle under <paramref name="parent"/> (the canvas by default).</summary>
    public RectTransform Rect(string name, Vector2 size, Vector2? position = null, Transform? parent = null,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var rt = World.CreateObject<RectTransform>(name, parent ?? Canvas.Transform);
        rt.sizeDelta = size;
        rt.anchoredPosition = position ?? Vector2.Zero;
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return rt;
    }

    public Image Image(string name, Vector2 size, Vector2? position = null, Transform? parent = null) =>
        Rect(name, size, position, parent).Object.AddComponent<Image>();

    /// <summary>A button with its picture, as buttons are built.</summary>
    public Button Button(string name, Vector2 size, Vector2? position = null, Transform? parent = null)
    {
        var image = Image(name, size, position, parent);
        return image.Object.AddComponent<Button>();
    }

    public void Frame(int n = 1) => Core.Runner.RunFrames(n);

    public void Press(Vector2 at)
    {
        Pointer.Position = at;
        Pointer.Down = Pointer.Held = true;
        Frame();
        Pointer.Down = false;
    }

    public void MoveTo(Vector2 to)
    {
        Pointer.Position = to;
        Frame();
    }

    public void Release()
    {
        Pointer.Held = false;
        Pointer.Up = true;
        Frame();
        Pointer.Up = false;
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>Press, move in even steps, release: how a hand drags.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release();
    }

    public void Wheel(Vector2 at, float notches)
    {
        Pointer.Position = at;
        Pointer.Scroll = notches;
        Frame();
        Pointer.Scroll = 0;
    }

    public void Dispose() => Core.Dispose();
}

/// <summary>Records the operations buttons call on it.</summary>
public sealed class ClickReceiver : Component
{
    public readonly List<string> Calls = new();

    public void Ping() => Calls.Add("Ping");

    public void Pick(int index) => Calls.Add($"Pick({index})");
}
