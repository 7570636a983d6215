using Inkblast.Engine.Core;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// Keeps the whole designed play area in view whatever the window's shape: levels are laid out for
/// 16:9, so a squarer or a taller window zooms out until the area's width fits, and a wider one keeps
/// the area's height. What lies beyond the area is the camera's plain background.
/// </summary>
public class CameraFit : Behaviour
{
    public float areaWidth = 19.2f;
    public float areaHeight = 10.8f;

    private Camera? _camera;

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
    }

    protected override void OnEnable() => Fit();

    // Late, so a window resized during the frame is fitted before anything is drawn.
    protected override void OnLateUpdate() => Fit();

    /// <summary>The window shape levels are laid out for.</summary>
    public const float DesignAspect = 16f / 9f;

    /// <summary>
    /// A size chosen for the design shape, widened for this aspect so that the same width shows:
    /// for cameras that set their own size (a follow camera's zoom).
    /// </summary>
    public static float Widen(float designSize, float aspect) => SizeFor(designSize * 2 * DesignAspect, designSize * 2, aspect);

    /// <summary>The orthographic half height that shows an area of the given size at this aspect.</summary>
    public static float SizeFor(float areaWidth, float areaHeight, float aspect)
    {
        if (!(aspect > 0) || !float.IsFinite(aspect)) return areaHeight / 2;
        return MathF.Max(areaHeight / 2, areaWidth / 2 / aspect);
    }

    private void Fit()
    {
        if (_camera == null || !_camera.Orthographic) return;
        _camera.OrthographicSize = SizeFor(areaWidth, areaHeight, _camera.Aspect);
    }
}
