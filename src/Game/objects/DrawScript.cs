using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Game.Objects;

/// <summary>
/// The drawing controller of a level: turns strokes into solid lines under the ink budget.
/// </summary>
public class DrawScript : Behaviour
{
    public float brushThickness = 0.1f;
    public float colliderThickness = 0.1f;
    public float vertexPrecision = 0.01f;
    public Material? material;
    public Color color = new(0.118f, 0.227f, 0.541f);
    public string planeTag = "Background";
    public Text? inkText;
    public Slider? slider;
    public float maxInk = 10;
    public Template? mouseEffect;

    [NonDesignerField] public float inkCounter;
    [NonDesignerField] public Vector3 newVertex;
    [NonDesignerField] public Vector3 lastVertex;
    [NonDesignerField] public string inkString = "";
    [NonDesignerField] public LineRenderer? obstacleLine;
    [NonDesignerField] public bool drawingEnabled = true;

    private static DrawScript? _instance;

    /// <summary>The level's drawing controller, or null outside a level.</summary>
    public static DrawScript? instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = GameWorld.IsSet ? GameWorld.Current.FindObjectOfType<DrawScript>() : null;
            return _instance.IsAlive() ? _instance : null;
        }
        set { }
    }
}
