using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// A short text that belongs to a point of the level: it follows that point when the camera
/// moves, eases up by <see cref="distance"/> pixels and fades before it is removed.
/// </summary>
public class PopupText : Behaviour
{
    public float popupTime = 0.6f;
    public float distance = 1;
    public float speedUp = 1;
    public Vector3 point;
    public string popupString = "";
    [NonDesignerField] public RectTransform? r_tform;
    [NonDesignerField] public float transparency;
    [NonDesignerField] public float time;
    [NonDesignerField] public float xPos;
    [NonDesignerField] public float yPos;
    [NonDesignerField] public Text? text;
    [NonDesignerField] public Vector3 startScreenPoint;
    [NonDesignerField] public Vector3 endScreenPoint;
    [NonDesignerField] public Camera? cam;
    [NonDesignerField] public Canvas? canvas;

    protected override void OnStart()
    {
        r_tform = GetComponent<RectTransform>();
        text = GetComponent<Text>();
        canvas = World.FindObjectOfType<Canvas>();
        cam = RenderSystem.Of(World).MainCamera;
        if (canvas != null) Transform.SetParent(canvas.Transform, keepWorldPose: false);
        if (text != null) text.text = popupString;
        // A new rectangle has never been placed; moving it by screen position needs to know where it is now.
        UiSystem.Of(World).Layout();
        startScreenPoint = ScreenPoint();
        if (r_tform != null) r_tform.ScreenPosition = new Vector2(startScreenPoint.X, startScreenPoint.Y);
        World.Destroy(Object, popupTime);
    }

    protected override void OnUpdate()
    {
        time += World.Time.DeltaTime;
        startScreenPoint = ScreenPoint();
        endScreenPoint = startScreenPoint + new Vector3(0, distance, 0);
        xPos = startScreenPoint.X;
        var currentY = r_tform?.ScreenPosition.Y ?? startScreenPoint.Y;
        yPos = float.Lerp(currentY, endScreenPoint.Y, Math.Clamp(World.Time.DeltaTime * speedUp, 0f, 1f));
        if (r_tform != null) r_tform.ScreenPosition = new Vector2(xPos, yPos);
        transparency = 1.05f - time / popupTime;
        text?.SetAlpha(transparency);
    }

    private Vector3 ScreenPoint() => cam != null ? cam.WorldToScreenPoint(point) : point;
}
