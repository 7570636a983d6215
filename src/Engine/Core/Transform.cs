using System.Numerics;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Core;

/// <summary>
/// Where an object is: a local pose relative to its parent, and its place among its siblings.
/// World values are derived lazily and cached; any change marks the whole subtree dirty and bumps
/// <see cref="Version"/>, which is how physics notices that a kinematic body was moved by its parents.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private bool _worldDirty = true;
    private bool _rotationDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    /// <summary>Grows whenever the world pose of this transform may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (z first, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(_localRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            if (_parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { RefreshRotationAndScale(); return _worldRotation; }
        set
        {
            LocalRotation = _parent == null
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with uneven scale may add.</summary>
    public Vector3 LossyScale
    {
        get { RefreshRotationAndScale(); return _lossyScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>The object's right (x), up (y) and forward (z) axes in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>
    /// Sets the local position and, when given, the local rotation as one change: the subtree is
    /// marked once rather than once per value (physics writes both for every moving body every step).
    /// </summary>
    public void SetLocalPose(Vector3 position, Quaternion? rotation)
    {
        _localPosition = position;
        if (rotation is { } r) _localRotation = Quaternion.Normalize(r);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turn about the world z axis by the given degrees.</summary>
    public void RotateZ(float degrees) => Rotation = Quaternion.Concatenate(Rotation, Angles.FromZ(degrees));

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? Object.RootIndex;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            Object.SetRootIndex(index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Object.NotifyHierarchyOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>First child with that name, or null. A path "A/B" walks down.</summary>
    public Transform? Find(string name)
    {
        var t = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.Object.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves under a new parent. Keeping the world pose recomputes the local values so nothing
    /// jumps on screen; otherwise the local values stay and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant '{parent.Object.Name}'.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPose)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        var wasRoot = _parent == null;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        Object.OnParentChanged(wasRoot);

        if (keepWorldPose)
        {
            if (parent == null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                _localPosition = Vector3.Transform(pos, inv);
                _localRotation = Quaternion.Normalize(Quaternion.Concatenate(rot, Quaternion.Inverse(parent.Rotation)));
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        MarkDirty();
    }

    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Copies the local pose of another transform (used when cloning).</summary>
    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Every descendant's version grows too: a body on a child must see its parent's move.
        Version++;
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    /// <summary>
    /// Scale, then rotation, then translation, written out: the same numbers as multiplying the three
    /// matrices (adding zero, as those products do, turns a negative zero positive), without the two
    /// full matrix products every moved transform paid for each frame.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 = m.M11 * scale.X + 0f; m.M12 = m.M12 * scale.X + 0f; m.M13 = m.M13 * scale.X + 0f;
        m.M21 = m.M21 * scale.Y + 0f; m.M22 = m.M22 * scale.Y + 0f; m.M23 = m.M23 * scale.Y + 0f;
        m.M31 = m.M31 * scale.Z + 0f; m.M32 = m.M32 * scale.Z + 0f; m.M33 = m.M33 * scale.Z + 0f;
        m.M14 = 0f; m.M24 = 0f; m.M34 = 0f;
        m.M41 = position.X + 0f; m.M42 = position.Y + 0f; m.M43 = position.Z + 0f; m.M44 = 1f;
        return m;
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        var local = LocalMatrix(_localScale, _localRotation, _localPosition);
        _localToWorld = _parent == null ? local : local * _parent.LocalToWorld;
        _worldPosition = _localToWorld.Translation;
        _worldDirty = false;
        _rotationDirty = true;
    }

    // Drawing and physics mostly want the matrix alone: the world rotation and scale are worked
    // out when first asked for. Their inputs cannot change in between without marking this dirty.
    private void RefreshRotationAndScale()
    {
        Refresh();
        if (!_rotationDirty) return;
        if (_parent == null)
        {
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
            _lossyScale = _localScale * _parent.LossyScale;
        }
        _rotationDirty = false;
    }
}
