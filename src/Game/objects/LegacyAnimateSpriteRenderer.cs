using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// Flip-book animation: an animation (or other code) drives the frame number, and the sprite of
/// that frame is shown. A number out of range is pulled back into it.
/// </summary>
public class LegacyAnimateSpriteRenderer : Behaviour
{
    public float Frame;
    public List<Sprite>? Frames;
    [NonDesignerField] public SpriteRenderer? Renderer;

    protected override void OnStart() => Renderer = GetComponent<SpriteRenderer>();

    protected override void OnUpdate()
    {
        var index = (int)MathF.Floor(Frame);
        if (index < 0 || Frames == null)
        {
            Frame = 0;
        }
        else if (index >= Frames.Count)
        {
            Frame = Frames.Count;
        }
        else if (Renderer != null && Frames[index] != Renderer.Sprite)
        {
            Renderer.Sprite = Frames[index];
        }
    }
}
