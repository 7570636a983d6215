using System.Numerics;
using System.Runtime.InteropServices;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// A strip of quads through a list of points in the x-y plane, its width and colour running from
/// start to end. Corners are mitred (one shared edge per corner, so no gaps), with the mitre
/// clamped on very sharp turns. The two ends of an open line are square, or round when
/// <see cref="CapVertices"/> asks for rows to bend them. Widths are in world units and ignore the
/// object's scale.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private const float MaxMiter = 4f;

    [DesignerField("positions")] private Vector3[] _positions = Array.Empty<Vector3>();
    [DesignerField("useWorldSpace")] private bool _useWorldSpace = true;
    [DesignerField("startWidth")] private float _startWidth = 0.1f;
    [DesignerField("endWidth")] private float _endWidth = 0.1f;
    [DesignerField("startColor")] private Color _startColor = Color.White;
    [DesignerField("endColor")] private Color _endColor = Color.White;
    [DesignerField("loop")] private bool _loop;
    [DesignerField("textureMode")] private LineTextureMode _textureMode = LineTextureMode.Stretch;
    [DesignerField("capVertices")] private int _capVertices;

    private int _count = -1;
    private Vector3[] _world = Array.Empty<Vector3>();
    private Vector2[] _miter = Array.Empty<Vector2>();
    private float[] _distance = Array.Empty<float>();

    private readonly GeometryCache _geometry = new();
    private LineKey _key;
    private Vector3[] _keyPoints = Array.Empty<Vector3>();
    private int _keyCount = -1;
    private bool _boundsValid;
    private Bounds _bounds;

    /// <summary>Points in use (the positions array may be longer).</summary>
    public int PositionCount
    {
        get => _count < 0 ? _positions.Length : _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, value);
            _count = value;
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
    }

    /// <summary>Replaces every point (the array is copied).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (_positions.Length < positions.Length) _positions = new Vector3[positions.Length];
        positions.CopyTo(_positions);
        _count = positions.Length;
    }

    public bool UseWorldSpace { get => _useWorldSpace; set => _useWorldSpace = value; }
    public float StartWidth { get => _startWidth; set => _startWidth = value; }
    public float EndWidth { get => _endWidth; set => _endWidth = value; }

    public float Width
    {
        get => _startWidth;
        set => _startWidth = _endWidth = value;
    }

    public Color StartColor { get => _startColor; set => _startColor = value; }
    public Color EndColor { get => _endColor; set => _endColor = value; }
    public bool Loop { get => _loop; set => _loop = value; }
    public LineTextureMode TextureMode { get => _textureMode; set => _textureMode = value; }

    /// <summary>Rows that round each end of an open line into a half disc (0: square ends); at most 32.</summary>
    public int CapVertices { get => _capVertices; set => _capVertices = value; }

    private int CapRows => _loop ? 0 : Math.Clamp(_capVertices, 0, MaxCapRows);
    private const int MaxCapRows = 32;

    protected internal override bool HasContent => PositionCount >= 2;

    public override Bounds Bounds
    {
        get
        {
            var n = PositionCount;
            if (n == 0) return new Bounds(Transform.Position, Vector3.Zero);
            KeyChanged(SharedMaterial);
            if (_boundsValid) return _bounds;
            var m = Transform.LocalToWorld;
            var p0 = ToWorld(_positions[0], m);
            Vector3 min = p0, max = p0;
            for (var i = 1; i < n; i++)
            {
                var p = ToWorld(_positions[i], m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var pad = new Vector3(MathF.Max(_startWidth, _endWidth) * 0.5f * MaxMiter);
            pad.Z = 0;
            _bounds = Bounds.FromMinMax(min - pad, max + pad);
            _boundsValid = true;
            return _bounds;
        }
    }

    private Vector3 ToWorld(Vector3 p, in Matrix4x4 m) => _useWorldSpace ? p : Vector3.Transform(p, m);

    protected internal override void Emit(DrawList list, Camera camera)
    {
        var material = SharedMaterial;
        if (!KeyChanged(material) && _geometry.TryReplay(list, material?.Texture, material?.Blend ?? BlendMode.Alpha)) return;
        Write(list, material);
    }

    private void Write(DrawList list, Material? material)
    {
        var n = PositionCount;
        PreparePoints(n);
        var corners = _loop ? n + 1 : n;
        var total = _distance[corners - 1];
        var tile = _textureMode == LineTextureMode.Tile && material?.Texture != null;
        var scale = material?.TextureScale.X ?? 1f;
        if (!float.IsFinite(scale) || scale <= 0) scale = 1f;
        // Keep absurd repeat counts from asking for millions of vertices.
        var totalU = tile ? MathF.Min(total * scale, 4096f) : 1f;
        if (tile && total > 0) scale = totalU / total;
        var caps = CapRows;
        var maxRows = corners + (tile ? 2 * ((int)MathF.Ceiling(totalU) + corners + 1) : 0) + 2 * caps;

        var slot = list.Reserve(material?.Texture, material?.Blend ?? BlendMode.Alpha, maxRows * 2, (maxRows - 1) * 6);
        var writer = new StripWriter(slot, material?.Texture, material?.Color ?? Color.White);
        var tileBase = 0f;
        if (caps > 0) WriteCap(ref writer, 0, _startWidth, _startColor, 0f, caps, start: true);
        for (var i = 0; i < corners; i++)
        {
            var t = total > 0 ? _distance[i] / total : 0f;
            var (left, right) = Edges(i, t);
            var color = Color.Lerp(_startColor, _endColor, t);
            if (!tile)
            {
                writer.Row(left, right, t, color, connect: i > 0 || caps > 0);
                continue;
            }
            var u = _distance[i] * scale;
            if (i == 0)
            {
                tileBase = MathF.Floor(u);
                writer.Row(left, right, u - tileBase, color, connect: caps > 0);
                continue;
            }
            // Split the segment wherever the texture starts over, so every quad maps into one copy
            // of the picture and the texture may stay in a shared atlas page.
            var prevU = _distance[i - 1] * scale;
            var prevT = total > 0 ? _distance[i - 1] / total : 0f;
            var (prevLeft, prevRight) = Edges(i - 1, prevT);
            if (prevU - tileBase >= 1f - 1e-5f)
            {
                tileBase = MathF.Round(prevU);
                writer.Row(prevLeft, prevRight, 0f, Color.Lerp(_startColor, _endColor, prevT), connect: false);
            }
            for (var k = tileBase + 1f; k < u - 1e-5f; k += 1f)
            {
                var s = (k - prevU) / (u - prevU);
                var at = prevT + (t - prevT) * s;
                var l = Vector3.Lerp(prevLeft, left, s);
                var r = Vector3.Lerp(prevRight, right, s);
                var c = Color.Lerp(_startColor, _endColor, at);
                writer.Row(l, r, 1f, c, connect: true);
                writer.Row(l, r, 0f, c, connect: false);
                tileBase = k;
            }
            writer.Row(left, right, u - tileBase, color, connect: true);
        }
        if (caps > 0) WriteCap(ref writer, n - 1, _endWidth, _endColor, writer.LastU, caps, start: false);
        list.Commit(writer.Rows * 2, writer.IndexCount);
        _geometry.Record(slot, writer.Rows * 2, writer.IndexCount);
    }

    /// <summary>
    /// Whether what the kept strip and box were made from has changed since; if so the current inputs
    /// become the new key and both are dropped. The points are compared bit for bit: a stroke being
    /// drawn changes them every frame, a line lying on the ground never.
    /// </summary>
    private bool KeyChanged(Material? material)
    {
        var n = PositionCount;
        var points = _positions.AsSpan(0, n);
        // A line in world space ignores where its object is.
        var version = _useWorldSpace ? 0 : Transform.Version;
        var key = new LineKey
        {
            Version = version, UseWorldSpace = _useWorldSpace, StartWidth = _startWidth, EndWidth = _endWidth,
            StartColor = _startColor, EndColor = _endColor, Loop = _loop, TextureMode = _textureMode, CapVertices = _capVertices,
            Material = material, Texture = material?.Texture, Tint = material?.Color ?? default,
            TextureScale = material?.TextureScale ?? default,
        };
        if (key.Matches(_key) && n == _keyCount &&
            MemoryMarshal.AsBytes(points).SequenceEqual(MemoryMarshal.AsBytes(_keyPoints.AsSpan(0, n))))
            return false;
        _key = key;
        if (_keyPoints.Length < n) _keyPoints = new Vector3[Math.Max(n, _keyPoints.Length * 2)];
        points.CopyTo(_keyPoints);
        _keyCount = n;
        _geometry.Invalidate();
        _boundsValid = false;
        return true;
    }

    /// <summary>
    /// Rows from the tip of a half disc to just short of the full width at an end point, so that the
    /// strip closes the end in a curve. At an open end the mitre is the plain normal of the line.
    /// </summary>
    private void WriteCap(ref StripWriter writer, int corner, float width, Color color, float u, int rows, bool start)
    {
        var p = _world[corner];
        var normal = _miter[corner];
        var along = new Vector2(normal.Y, -normal.X);
        if (start) along = -along;
        var half = width * 0.5f;
        for (var k = 0; k < rows; k++)
        {
            // Start: from the tip towards the line; end: from the line towards the tip.
            var j = start ? k : rows - 1 - k;
            var angle = j * (MathF.PI * 0.5f) / rows;
            var tip = new Vector3(along * (half * MathF.Cos(angle)), 0);
            var side = new Vector3(normal * (half * MathF.Sin(angle)), 0);
            writer.Row(p + tip + side, p + tip - side, u, color, connect: !start || k > 0);
        }
    }

    private (Vector3 Left, Vector3 Right) Edges(int corner, float t)
    {
        var n = PositionCount;
        var p = _world[corner % n];
        var half = (_startWidth + (_endWidth - _startWidth) * t) * 0.5f;
        var m = _miter[corner % n];
        var offset = new Vector3(m * half, 0);
        return (p + offset, p - offset);
    }

    /// <summary>World points, the mitre of each corner and the distance along the line to each.</summary>
    private void PreparePoints(int n)
    {
        // Grown by doubling: a line that gains a point every frame (a stroke being drawn) would
        // otherwise get fresh scratch arrays every frame.
        if (_world.Length < n)
        {
            var size = Math.Max(n, _world.Length * 2);
            _world = new Vector3[size];
            _miter = new Vector2[size];
        }
        if (_distance.Length < n + 1) _distance = new float[Math.Max(n + 1, _distance.Length * 2)];
        var m = Transform.LocalToWorld;
        for (var i = 0; i < n; i++) _world[i] = ToWorld(_positions[i], m);

        _distance[0] = 0;
        for (var i = 1; i < n; i++)
            _distance[i] = _distance[i - 1] + Vector2.Distance(Flat(_world[i]), Flat(_world[i - 1]));
        if (_loop) _distance[n] = _distance[n - 1] + Vector2.Distance(Flat(_world[0]), Flat(_world[n - 1]));

        for (var i = 0; i < n; i++)
        {
            var hasIn = _loop || i > 0;
            var hasOut = _loop || i < n - 1;
            var dirIn = hasIn ? Direction(_world[(i - 1 + n) % n], _world[i]) : Vector2.Zero;
            var dirOut = hasOut ? Direction(_world[i], _world[(i + 1) % n]) : Vector2.Zero;
            if (dirIn == Vector2.Zero) dirIn = dirOut;
            if (dirOut == Vector2.Zero) dirOut = dirIn;
            if (dirIn == Vector2.Zero) dirIn = dirOut = Vector2.UnitX;
            var nIn = Normal(dirIn);
            var nOut = Normal(dirOut);
            var sum = nIn + nOut;
            if (sum.LengthSquared() < 1e-8f)
            {
                // The line doubles back on itself: a flat end is all that can be drawn.
                _miter[i] = nIn;
                continue;
            }
            var miter = Vector2.Normalize(sum);
            var cos = Vector2.Dot(miter, nIn);
            _miter[i] = miter * MathF.Min(1f / MathF.Max(cos, 1e-4f), MaxMiter);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 Direction(Vector3 from, Vector3 to)
    {
        var d = Flat(to) - Flat(from);
        var len = d.Length();
        return len < 1e-6f ? Vector2.Zero : d / len;
    }

    /// <summary>The left-hand normal of a direction.</summary>
    private static Vector2 Normal(Vector2 d) => new(-d.Y, d.X);

    /// <summary>Writes pairs of edge vertices and the two triangles joining each pair to the one before.</summary>
    private ref struct StripWriter
    {
        private readonly Span<DrawVertex> _vertices;
        private readonly Span<int> _indices;
        private readonly int _base;
        private readonly Vector2 _white;
        private readonly Texture? _texture;
        private readonly Color _tint;
        public int Rows;
        public int IndexCount;
        public float LastU;

        public StripWriter(GeometrySlot slot, Texture? texture, Color tint)
        {
            _vertices = slot.Vertices;
            _indices = slot.Indices;
            _base = slot.BaseVertex;
            _white = slot.WhiteUv;
            _texture = texture;
            _tint = tint;
            Rows = 0;
            IndexCount = 0;
            LastU = 0;
        }

        public void Row(Vector3 left, Vector3 right, float u, Color color, bool connect)
        {
            LastU = u;
            var packed = DrawVertex.Pack(color * _tint);
            var uvLeft = _texture == null ? _white : _texture.ToPage(new Vector2(u, 1f));
            var uvRight = _texture == null ? _white : _texture.ToPage(new Vector2(u, 0f));
            var v = Rows * 2;
            _vertices[v] = new DrawVertex(left, packed, uvLeft);
            _vertices[v + 1] = new DrawVertex(right, packed, uvRight);
            if (connect && Rows > 0)
            {
                var a = _base + v - 2;
                _indices[IndexCount++] = a;
                _indices[IndexCount++] = a + 2;
                _indices[IndexCount++] = a + 3;
                _indices[IndexCount++] = a;
                _indices[IndexCount++] = a + 3;
                _indices[IndexCount++] = a + 1;
            }
            Rows++;
        }
    }
}
