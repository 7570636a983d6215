using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI.Animation;

namespace Inkblast.Engine.UI;

/// <summary>
/// The interface's part of the frame. In the advance phase it moves animations and scroll views,
/// then lays out every enabled canvas (lowest sort order first, then in creation order) and
/// rebuilds <see cref="DrawList"/>: each active rectangle is placed inside its parent, in sibling
/// order, so a later sibling draws over an earlier one and is hit first. Layout runs every frame —
/// interfaces are small and it keeps code that moves rectangles free of any "dirty" calls — so a
/// window resize is simply picked up by the next pass.
/// </summary>
public sealed class UiSystem : IFrameAdvanceSystem
{
    /// <summary>The largest side of an interface picture the backend can take as one texture.</summary>
    internal const int LargestPictureSide = 16384;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<ScrollView> _scrollViews = new();
    private readonly List<Button> _buttons = new();
    private readonly List<IAnimationPlayer> _players = new();
    private readonly List<Graphic> _hitOrder = new();
    private readonly Dictionary<string, (int W, int H)> _pictureSizes = new(StringComparer.Ordinal);
    private readonly ApproximateTextMeasurer _approximate = new();
    private int _canvasSequence;

    public UiSystem(World world)
    {
        _world = world;
        Screen = world.Systems.GetOrAdd(() => new ScreenInfo());
        Events = world.Systems.GetOrAdd(() => new EventSystem(world, this));
    }

    /// <summary>The world's interface system, made on first use.</summary>
    public static UiSystem Of(World world) => world.Systems.Get<UiSystem>() ?? world.Systems.Add(new UiSystem(world));

    public ScreenInfo Screen { get; }
    public EventSystem Events { get; }

    /// <summary>What to draw above the world this frame, back to front.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The backend's measurer when it has registered one, else the headless approximation.</summary>
    public ITextMeasurer Measurer => _world.Systems.Get<ITextMeasurer>() ?? _approximate;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        var profiler = _world.Profiler;
        for (var i = 0; i < _players.Count; i++)
        {
            profiler?.Mark(FrameSection.Advance, _players[i]);
            _players[i].Tick(deltaTime, unscaledDeltaTime);
        }
        profiler?.Mark(FrameSection.Advance, this);
        for (var i = 0; i < _scrollViews.Count; i++) _scrollViews[i].Tick(unscaledDeltaTime);
        for (var i = 0; i < _buttons.Count; i++) _buttons[i].ApplyTint();
        Layout();
    }

    /// <summary>Lays out and rebuilds the draw list now (done every frame by <see cref="Advance"/>).</summary>
    public void Layout()
    {
        DrawList.Clear();
        _hitOrder.Clear();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.LayoutRoot(Screen);
            var from = DrawList.Count;
            Visit(canvas.Object, canvas.Rect);
            var items = DrawList.Items;
            for (var k = from; k < DrawList.Count; k++) items[k].SortOrder = canvas.sortOrder;
        }
    }

    private void Visit(SceneObject obj, RectTransform rt)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            g.Emit(this, DrawList);
            if (g.raycastTarget) _hitOrder.Add(g);
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutDriver driver && components[i].IsActiveAndEnabled) driver.DriveChildren();
        if (rt.ClipsChildren)
        {
            rt.ClipChildrenToSelf(out var previous, out var was);
            VisitChildren(rt);
            rt.RestoreClip(previous, was);
        }
        else VisitChildren(rt);
    }

    private void VisitChildren(RectTransform parent)
    {
        var children = parent.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].Object;
            if (!obj.ActiveInHierarchy) continue;
            var rt = obj.GetComponent<RectTransform>();
            // Plain objects have no place in a layout; a nested canvas is laid out as its own root.
            if (rt == null || obj.GetComponent<Canvas>() is { } nested && nested.IsActiveAndEnabled) continue;
            rt.LayoutInside(parent);
            Visit(obj, rt);
        }
    }

    /// <summary>
    /// Every raycast-target graphic under the screen point (pixels, origin bottom-left), front to
    /// back: the first is what a click there lands on. Clears <paramref name="results"/> first.
    /// </summary>
    public int RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        for (var i = _hitOrder.Count - 1; i >= 0; i--)
        {
            var g = _hitOrder[i];
            if (!g.IsActiveAndEnabled || !g.raycastTarget) continue;
            if (g.Rect.Canvas is not { IsActiveAndEnabled: true }) continue;
            if (g.Rect.ContainsScreenPoint(screenPoint)) results.Add(g);
        }
        return results.Count;
    }

    /// <summary>The front graphic under the point, or null.</summary>
    public Graphic? RaycastFirst(Vector2 screenPoint)
    {
        for (var i = _hitOrder.Count - 1; i >= 0; i--)
        {
            var g = _hitOrder[i];
            if (!g.IsActiveAndEnabled || !g.raycastTarget) continue;
            if (g.Rect.Canvas is not { IsActiveAndEnabled: true }) continue;
            if (g.Rect.ContainsScreenPoint(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>A picture's pixel size read from its file header once; false (logged once) when unreadable.</summary>
    internal bool PictureSize(string path, out int width, out int height)
    {
        width = height = 0;
        if (path.Length == 0) return false;
        if (!_pictureSizes.TryGetValue(path, out var size))
        {
            size = (0, 0);
            try
            {
                var full = _world.Assets.FullPath(path);
                if (!File.Exists(full)) _world.Log.Warning($"Interface picture '{path}' is missing.");
                else
                {
                    if (PngHeader.TryReadFileSize(full, out var w, out var h, out var problem, LargestPictureSide)) size = (w, h);
                    else _world.Log.Warning($"Interface picture '{path}': {problem}.");
                }
            }
            catch (IOException e)
            {
                _world.Log.Warning($"Interface picture '{path}' cannot be read: {e.Message}");
            }
            _pictureSizes[path] = size;
        }
        width = size.W;
        height = size.H;
        return width > 0;
    }

    // ---- registration by components ----

    internal int NextCanvasSequence() => ++_canvasSequence;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddScrollView(ScrollView s) => _scrollViews.Add(s);
    internal void RemoveScrollView(ScrollView s) => _scrollViews.Remove(s);
    internal void AddButton(Button b) => _buttons.Add(b);
    internal void RemoveButton(Button b) => _buttons.Remove(b);
    internal void AddPlayer(IAnimationPlayer p) => _players.Add(p);
    internal void RemovePlayer(IAnimationPlayer p) => _players.Remove(p);

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is almost always already in order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.sortOrder < b.sortOrder || (a.sortOrder == b.sortOrder && a.Sequence < b.Sequence);
}
