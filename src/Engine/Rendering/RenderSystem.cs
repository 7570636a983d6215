using System.Numerics;
using System.Runtime.CompilerServices;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list: every enabled camera in depth order, and for each the renderers on
/// its layers that it may see, sorted and merged into batches. It runs in the drawing phase of the
/// frame; the desktop backend then turns the list into GPU calls, a headless world simply keeps it.
/// </summary>
public sealed class RenderSystem : IDrawSystem
{
    private readonly World _world;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private Camera[] _cameraOrder = new Camera[4];
    private SortEntry[] _entries = new SortEntry[256];
    private long _sequence;

    public RenderSystem(World world)
    {
        _world = world;
        DrawList = new DrawList(Atlas);
        // A scene's pictures start decoding as soon as it is loaded, while its first frame runs the
        // creation and first-frame hooks; the first drawing then waits only for what is left.
        world.Scenes.SceneLoaded += _ => _world.Systems.Get<PicturesDecodedAhead>()?.Begin(UndecodedPictures());
    }

    /// <summary>The world's render system, made on first use.</summary>
    public static RenderSystem Of(World world) => world.Systems.Get<RenderSystem>() ?? world.Systems.Add(new RenderSystem(world));

    public TextureAtlas Atlas { get; } = new();

    /// <summary>The list built by the latest frame.</summary>
    public DrawList DrawList { get; }

    /// <summary>Draw calls of the latest frame.</summary>
    public int DrawCalls => DrawList.DrawCalls;

    /// <summary>The window's drawing size in pixels; the host keeps it current.</summary>
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>How picture files become textures in this world (set when the picture loaders are registered).</summary>
    public TextureDecoder Decoder { get; set; } = RenderingAssets.Headless;

    /// <summary>A texture from a picture file's bytes made at run time (a downloaded picture), packed and ready to draw.</summary>
    public Texture CreateTexture(ReadOnlySpan<byte> file, TextureWrap wrap = TextureWrap.Clamp)
    {
        var texture = Decoder(file, wrap);
        Atlas.Add(texture);
        return texture;
    }

    public IReadOnlyList<Camera> Cameras => _cameras;
    public int RendererCount => _renderers.Count;

    /// <summary>
    /// The enabled camera tagged "MainCamera" that draws last (highest depth; of equal depths the
    /// last enabled), else the camera that draws last. Where content brings a camera of its own
    /// over a scene's, its picture is the one on top, so it is the one the pointer points through.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? last = null;
            Camera? tagged = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera") && (tagged == null || c.Depth >= tagged.Depth)) tagged = c;
                if (last == null || c.Depth >= last.Depth) last = c;
            }
            return tagged ?? last;
        }
    }

    internal void Add(Renderer r)
    {
        if (r.SystemIndex >= 0) return;
        r.SystemIndex = _renderers.Count;
        r.Sequence = _sequence++;
        _renderers.Add(r);
        _renderersAdded = true;
    }

    // Renderers came since the last build: some may show pictures not decoded yet.
    private bool _renderersAdded;
    private readonly List<string> _undecoded = new();

    /// <summary>
    /// The pictures of the sprites and materials about to be drawn for the first time are decoded together on
    /// worker threads, rather than one after another as the build reaches them: a screen's or a
    /// level's first frame is mostly decoding.
    /// </summary>
    private void DecodeNewPicturesTogether()
    {
        if (!_renderersAdded) return;
        _renderersAdded = false;
        if (_world.Systems.Get<PicturesDecodedAhead>() is not { } ahead) return;
        UndecodedPictures();
        if (_undecoded.Count > 1) ahead.Decode(_undecoded);
    }

    /// <summary>The pictures of the enabled renderers that are not decoded yet (a list kept for reuse).</summary>
    private List<string> UndecodedPictures()
    {
        _undecoded.Clear();
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            if (r is SpriteRenderer { Sprite: { IsTextureMade: false } sprite }) _undecoded.Add(sprite.Path);
            if (r.SharedMaterial?.Texture is { IsDecoded: false } texture) _undecoded.Add(texture.Path);
        }
        return _undecoded;
    }

    internal void Remove(Renderer r)
    {
        var i = r.SystemIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        var last = _renderers[^1];
        _renderers[i] = last;
        last.SystemIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.SystemIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        c.Sequence = _sequence++;
        _cameras.Add(c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    void IDrawSystem.Draw()
    {
        if (_skipBuild)
        {
            _skipBuild = false;
            return;
        }
        Build();
    }

    private bool _skipBuild;

    /// <summary>
    /// The frame about to run is never shown (a window's update before its first drawing): its draw
    /// list is not built. The pictures of its scene go on decoding, off the frame's thread, for the
    /// frame that is drawn next.
    /// </summary>
    public void SkipNextBuild() => _skipBuild = true;

    /// <summary>Rebuilds <see cref="DrawList"/> from the scene as it is now.</summary>
    public void Build()
    {
        var list = DrawList;
        list.Clear();
        DecodeNewPicturesTogether();
        var cameraCount = OrderCameras();
        for (var k = 0; k < cameraCount; k++)
        {
            var camera = _cameraOrder[k];
            camera.MarkShown();
            var view = camera.WorldToCamera;
            var viewProjection = view * camera.Projection;
            list.BeginPass(new CameraPass
            {
                Clear = camera.ClearFlags,
                Background = camera.BackgroundColor,
                Viewport = camera.PixelRect,
                ViewProjection = viewProjection,
            });
            var n = Collect(camera, view);
            Sort(_entries.AsSpan(0, n));
            for (var i = 0; i < n; i++) _renderers[_entries[i].Renderer].Emit(list, camera);
            list.EndPass();
        }
        for (var k = 0; k < cameraCount; k++) _cameraOrder[k] = null!;
    }

    private int OrderCameras()
    {
        var n = 0;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (n == _cameraOrder.Length) Array.Resize(ref _cameraOrder, n * 2);
            // Insertion keeps equal depths in the order the cameras were enabled.
            var j = n++;
            while (j > 0 && _cameraOrder[j - 1].Depth > c.Depth)
            {
                _cameraOrder[j] = _cameraOrder[j - 1];
                j--;
            }
            _cameraOrder[j] = c;
        }
        return n;
    }

    private int Collect(Camera camera, in Matrix4x4 view)
    {
        var mask = camera.CullingMask.Value;
        var tanHalfY = MathF.Tan(camera.FieldOfView * 0.5f * Angles.DegToRad);
        var aspect = camera.Aspect;
        var widening = Camera.SilhouetteWidening(tanHalfY, aspect);
        var layers = _world.Project.SortingLayers;
        var n = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if ((mask & (1 << r.Object.Layer)) == 0 || !r.HasContent) continue;
            var bounds = r.Bounds;
            if (!camera.MaySee(bounds, view, tanHalfY, aspect, widening, out var depth)) continue;
            if (r.SortingLayerIndexCache < 0) r.SortingLayerIndexCache = SortingLayerIndex(layers, r.SortingLayerName);
            if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
            _entries[n++] = new SortEntry
            {
                QueueAndLayer = ((long)r.RenderQueue << 32) | (uint)r.SortingLayerIndexCache,
                Order = r.SortingOrder,
                Depth = depth,
                Sequence = r.Sequence,
                Renderer = i,
            };
        }
        return n;
    }

    private static int SortingLayerIndex(IReadOnlyList<string> layers, string name)
    {
        for (var i = 0; i < layers.Count; i++)
            if (layers[i] == name) return i;
        // An unknown layer sorts with "Default" (or first, where the project has no "Default").
        for (var i = 0; i < layers.Count; i++)
            if (layers[i] == "Default") return i;
        return 0;
    }

    private struct SortEntry
    {
        // The queue in the high half, the layer index (never negative) in the low: one comparison for two.
        public long QueueAndLayer;
        public int Order;
        public float Depth;
        public long Sequence;
        public int Renderer;
    }

    // The library sorts wrap a comparer in a delegate on every call; this one allocates nothing.
    // The order is total (sequences are unique), so an unstable sort is still deterministic.
    private static void Sort(Span<SortEntry> items)
    {
        while (items.Length > 16)
        {
            var mid = items.Length / 2;
            if (Compare(items[mid], items[0]) < 0) Swap(items, 0, mid);
            if (Compare(items[^1], items[0]) < 0) Swap(items, 0, items.Length - 1);
            if (Compare(items[^1], items[mid]) < 0) Swap(items, mid, items.Length - 1);
            var pivot = items[mid];
            int i = 0, j = items.Length - 1;
            while (i <= j)
            {
                while (Compare(items[i], pivot) < 0) i++;
                while (Compare(items[j], pivot) > 0) j--;
                if (i <= j) Swap(items, i++, j--);
            }
            // Recurse into the smaller side, loop on the larger: the stack stays shallow.
            if (j + 1 < items.Length - i)
            {
                Sort(items[..(j + 1)]);
                items = items[i..];
            }
            else
            {
                Sort(items[i..]);
                items = items[..(j + 1)];
            }
        }
        for (var k = 1; k < items.Length; k++)
        {
            var x = items[k];
            var m = k - 1;
            while (m >= 0 && Compare(items[m], x) > 0)
            {
                items[m + 1] = items[m];
                m--;
            }
            items[m + 1] = x;
        }
    }

    private static void Swap(Span<SortEntry> items, int a, int b) => (items[a], items[b]) = (items[b], items[a]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Compare(in SortEntry a, in SortEntry b)
    {
        if (a.QueueAndLayer != b.QueueAndLayer) return a.QueueAndLayer < b.QueueAndLayer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        // Farther first, so nearer see-through things cover them.
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
