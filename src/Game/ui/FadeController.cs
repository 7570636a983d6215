using System.Collections;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Routines;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// A full-screen image that fades in (and then restarts the scene) or out. It runs on game time,
/// so a fade takes 2 s at normal speed and waits while the game is paused.
/// </summary>
public class FadeController : Behaviour
{
    public const float FadeRate = 0.5f;

    [NonDesignerField] public Image? AlphaImage;

    protected override void OnCreate() => AlphaImage = GetComponent<Image>();

    public IEnumerator SmoothFade(bool restart)
    {
        if (AlphaImage == null) yield break;
        if (restart)
        {
            AlphaImage.SetAlpha(0);
            while (true)
            {
                if (AlphaImage.color.A > 1)
                {
                    World.Scenes.Load(World.Scenes.ActiveScene.BuildIndex);
                    yield break;
                }
                AlphaImage.SetAlpha(AlphaImage.color.A + World.Time.DeltaTime * FadeRate);
                yield return WaitEndOfFrame.Instance;
            }
        }

        AlphaImage.SetAlpha(1);
        while (AlphaImage.color.A >= 0)
        {
            AlphaImage.SetAlpha(AlphaImage.color.A - World.Time.DeltaTime * FadeRate);
            yield return WaitEndOfFrame.Instance;
        }
    }
}
