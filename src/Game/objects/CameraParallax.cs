using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// A three-camera rig for depth: the orthographic main camera draws the play plane, a perspective
/// far camera what lies behind it and a perspective near camera what lies in front. Each frame the
/// two perspective cameras are fitted so that the play plane looks the same through all three.
/// </summary>
public class CameraParallax : Behaviour
{
    public Camera? mainCamera;
    public Camera? farCamera;
    public Camera? nearCamera;

    /// <summary>Puts the three cameras into their roles. Levels carry a rig set up this way already.</summary>
    public void InitCameras()
    {
        if (farCamera != null)
        {
            Align(farCamera);
            farCamera.Orthographic = false;
            farCamera.ClearFlags = CameraClearFlags.SolidColor;
            farCamera.Depth = -6;
        }
        if (mainCamera != null)
        {
            mainCamera.Orthographic = true;
            mainCamera.ClearFlags = CameraClearFlags.Nothing;
            mainCamera.Depth = 0;
        }
        if (nearCamera != null)
        {
            Align(nearCamera);
            nearCamera.Orthographic = false;
            nearCamera.ClearFlags = CameraClearFlags.Depth;
            nearCamera.Depth = 3;
        }
        // Our renderer sorts see-through objects by order and queue, never by distance, so the
        // perspective cameras already sort them as the orthographic one does.
    }

    private static void Align(Camera camera)
    {
        camera.Transform.LocalPosition = Vector3.Zero;
        camera.Transform.Rotation = Quaternion.Identity;
        camera.Transform.LocalScale = Vector3.One;
    }

    protected override void OnUpdate() => UpdateCameras();

    public void UpdateCameras()
    {
        if (mainCamera == null || farCamera == null || nearCamera == null) return;
        var size = mainCamera.OrthographicSize;
        var distance = MathF.Abs(mainCamera.Transform.Position.Z);
        // A main camera standing on the play plane has nothing in front to split off.
        if (distance <= 0) return;

        farCamera.NearClipPlane = distance;
        farCamera.FarClipPlane = mainCamera.FarClipPlane;
        nearCamera.FarClipPlane = distance;
        nearCamera.NearClipPlane = mainCamera.NearClipPlane;

        // At the play plane's distance the perspective view then spans the same height as the orthographic one.
        var fieldOfView = 2f * MathF.Atan(size / distance) * 57.29578f;
        farCamera.FieldOfView = fieldOfView;
        nearCamera.FieldOfView = fieldOfView;
    }
}
