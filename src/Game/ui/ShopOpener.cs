using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// The shop button of the level screen. The level holds still while the player browses, so a
/// bomb swapped in mid-flight does not fall while nobody watches; closing the shop lets time run.
/// </summary>
public class ShopOpener : Behaviour
{
    public BombSelectPanel? shop;

    public void OpenShop()
    {
        SoundManager.Instance.PlayClick();
        var level = LevelManager.Instance;
        // Once the level is decided the result screen is on its way; the shop would only hide it.
        if (level == null || level.Completed || level.GameOver || level.Paused) return;
        World.Time.Scale = 0;
        AudioSystem.Of(World).ListenerVolume = 0.5f;
        level.bombsPanel?.Show();
        shop?.Show();
    }
}
