namespace Inkblast.Engine.Services.Ads;

/// <summary>
/// Puts a house ad on screen: the interface layer draws a full-screen picture from assets/ads/
/// above everything, with a close button, and for a rewarded ad a countdown. It reports back
/// through the <see cref="HouseAdSession"/> it is given.
/// </summary>
public interface IHouseAdPresenter
{
    /// <summary>Whether there is anything to show for this kind; without it loads fail with no fill.</summary>
    bool HasCreative(AdKind kind);

    /// <summary>
    /// Shows the ad; calls <see cref="HouseAdSession.MarkDisplayed"/> once it is on screen, then
    /// <see cref="HouseAdSession.Advance"/> every frame with real time, and
    /// <see cref="HouseAdSession.Close"/> when the player closes it, or <see cref="HouseAdSession.Fail"/>.
    /// </summary>
    void Present(HouseAdSession session);
}
