using Inkblast.Engine.Core;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// The camera a scene keeps for content that brings none of its own. A level with its own camera
/// rig (a parallax rig, a follow camera) tags its camera "MainCamera" as well; this one then steps
/// aside, so the rig's picture is the one seen (its far layers are not painted over by this
/// camera's clear) and every pointer conversion goes through the camera that draws the world.
/// </summary>
public class SceneCamera : Behaviour
{
    private Camera? _camera;
    private RenderSystem? _render;

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        _render = RenderSystem.Of(World);
    }

    // Checked before the frame's hooks read the main camera, and again before drawing, so a rig
    // that appears during the frame (the level is built in its first frame) takes over at once.
    protected override void OnUpdate() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        if (_camera == null || _render == null) return;
        // By index: a foreach over the read-only list boxes its enumerator, twice a frame.
        var other = false;
        var cameras = _render.Cameras;
        for (var i = 0; i < cameras.Count && !other; i++)
        {
            var c = cameras[i];
            other = c != _camera && c.IsActiveAndEnabled && c.CompareTag("MainCamera");
        }
        if (_camera.Enabled == !other) return;
        _camera.Enabled = !other;
    }
}
