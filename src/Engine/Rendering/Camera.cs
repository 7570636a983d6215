using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// A view of the world. It looks along its object's forward axis (+z) with +y up, so a camera at
/// z = −10 sees the x-y plane with x to the right. Screen positions are in pixels from the lower
/// left corner of the window; a screen point's z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    [DesignerField("orthographic")] private bool _orthographic = true;
    [DesignerField("orthographicSize")] private float _orthographicSize = 5.4f;
    [DesignerField("fieldOfView")] private float _fieldOfView = 60f;
    [DesignerField("nearClipPlane")] private float _near = 0.3f;
    [DesignerField("farClipPlane")] private float _far = 1000f;
    [DesignerField("depth")] private float _depth;
    [DesignerField("clearFlags")] private CameraClearFlags _clearFlags = CameraClearFlags.SolidColor;
    [DesignerField("backgroundColor")] private Color _background = new(0.19f, 0.3f, 0.47f);
    [DesignerField("viewport")] private Rect _viewport = Rect.Unit;
    [DesignerField("cullingMask")] private LayerMask _cullingMask = LayerMask.Everything;

    private RenderSystem? _system;
    internal long Sequence;

    // The pose and lens of the latest drawn frame: what the player saw when the pointer moved.
    private bool _shown;
    private Vector3 _shownPosition;
    private Quaternion _shownRotation;
    private float _shownSize;
    private float _shownFieldOfView;

    public bool Orthographic { get => _orthographic; set => _orthographic = value; }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get => _orthographicSize; set => _orthographicSize = value; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(value, 0.01f, 179f); }

    public float NearClipPlane { get => _near; set => _near = value; }
    public float FarClipPlane { get => _far; set => _far = value; }

    /// <summary>Cameras draw in increasing depth: a higher one draws over a lower one.</summary>
    public float Depth { get => _depth; set => _depth = value; }

    public CameraClearFlags ClearFlags { get => _clearFlags; set => _clearFlags = value; }
    public Color BackgroundColor { get => _background; set => _background = value; }

    /// <summary>The part of the window drawn into, from 0 to 1 with the origin at the lower left.</summary>
    public Rect Viewport { get => _viewport; set => _viewport = value; }

    /// <summary>Layers of objects this camera draws.</summary>
    public LayerMask CullingMask { get => _cullingMask; set => _cullingMask = value; }

    private RenderSystem System => _system ??= RenderSystem.Of(World);

    /// <summary>The camera's rectangle on the screen in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = System;
            return new Rect(_viewport.X * s.ScreenWidth, _viewport.Y * s.ScreenHeight, _viewport.Width * s.ScreenWidth, _viewport.Height * s.ScreenHeight);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space: x right, y up, z forward.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            // Scale on the camera's object is ignored: it would only distort the view.
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(cameraToWorld, out var inv);
            return inv;
        }
    }

    public Matrix4x4 Projection
    {
        get
        {
            var near = MathF.Max(_near, 1e-4f);
            var far = MathF.Max(_far, near + 1e-3f);
            return _orthographic
                ? Matrix4x4.CreateOrthographicLeftHanded(2f * _orthographicSize * Aspect, 2f * _orthographicSize, near, far)
                : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(_fieldOfView * Angles.DegToRad, Aspect, near, far);
        }
    }

    public Matrix4x4 ViewProjection => WorldToCamera * Projection;

    /// <summary>A world point to screen pixels; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = WorldToCamera;
        var cam = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(cam, 1f), Projection);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var r = PixelRect;
        return new Vector3(r.X + (clip.X / w + 1f) * 0.5f * r.Width, r.Y + (clip.Y / w + 1f) * 0.5f * r.Height, cam.Z);
    }

    /// <summary>A screen point (pixels, z = distance in front of the camera) to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var cam = ScreenToCamera(screen, screen.Z);
        return Vector3.Transform(cam, Transform.Rotation) + Transform.Position;
    }

    /// <summary>
    /// A screen point to the world as the latest drawn frame showed it. The pointer points at the
    /// picture on the screen; a camera that has moved or zoomed since (a follow camera during the
    /// frame's physics steps) would put the point elsewhere. Before the first drawn frame, the
    /// camera as it is now.
    /// </summary>
    public Vector3 ScreenToWorldPointAsShown(Vector3 screen)
    {
        if (!_shown) return ScreenToWorldPoint(screen);
        var cam = ScreenToCamera(screen, screen.Z, _shownSize, _shownFieldOfView);
        return Vector3.Transform(cam, _shownRotation) + _shownPosition;
    }

    /// <summary>Remembers the camera as this frame draws it.</summary>
    internal void MarkShown()
    {
        _shown = true;
        _shownPosition = Transform.Position;
        _shownRotation = Transform.Rotation;
        _shownSize = _orthographicSize;
        _shownFieldOfView = _fieldOfView;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((s.X - r.X) / r.Width, (s.Y - r.Y) / r.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z));
    }

    /// <summary>The ray from the camera through a screen point, starting on the near plane.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, _near));
        var far = ScreenToWorldPoint(new Vector3(screen, _near + 1f));
        return (near, Vector3.Normalize(far - near));
    }

    private Vector3 ScreenToCamera(Vector3 screen, float distance) => ScreenToCamera(screen, distance, _orthographicSize, _fieldOfView);

    private Vector3 ScreenToCamera(Vector3 screen, float distance, float size, float fieldOfView)
    {
        var r = PixelRect;
        var nx = r.Width > 0 ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        var ny = r.Height > 0 ? (screen.Y - r.Y) / r.Height * 2f - 1f : 0f;
        float halfH = _orthographic ? size : distance * MathF.Tan(fieldOfView * 0.5f * Angles.DegToRad);
        return new Vector3(nx * halfH * Aspect, ny * halfH, distance);
    }

    /// <summary>
    /// A conservative test of whether a world box may show in this camera, given the world-to-camera
    /// matrix computed once per frame, and the perspective widening <see cref="SilhouetteWidening"/>
    /// gives for that frame. <paramref name="depth"/> is the box centre's distance in front
    /// of the camera, which the draw order needs too.
    /// </summary>
    internal bool MaySee(in Bounds bounds, in Matrix4x4 view, float tanHalfY, float aspect, float widening, out float depth)
    {
        var c = Vector3.Transform(bounds.Center, view);
        depth = c.Z;
        var radius = bounds.Extents.Length();
        if (c.Z + radius < _near || c.Z - radius > _far) return false;
        float halfH = _orthographic ? _orthographicSize : MathF.Max(c.Z + radius, 0f) * tanHalfY;
        // In perspective the sphere's silhouette widens by up to 1/cos of the half angle.
        var slack = _orthographic ? radius : radius * widening;
        return MathF.Abs(c.X) <= halfH * aspect + slack && MathF.Abs(c.Y) <= halfH + slack;
    }

    /// <summary>How much wider than a sphere its silhouette may look at the edge of a perspective view.</summary>
    internal static float SilhouetteWidening(float tanHalfY, float aspect) => MathF.Sqrt(1f + tanHalfY * tanHalfY * (1f + aspect * aspect));

    protected internal override void OnEnable() => System.Add(this);

    protected internal override void OnDisable() => _system?.Remove(this);
}
