namespace Inkblast.Engine.Services.Ads;

/// <summary>
/// How often the house-ad service lets an interstitial through, as real ad services cap them:
/// none until the player has won <see cref="InterstitialsAfterLevelsWon"/> levels, none within
/// <see cref="SecondsBetweenInterstitials"/> of the last one closing, none within
/// <see cref="SecondsAfterRewarded"/> of a rewarded video closing. Rewarded videos are never capped:
/// the player asked for them.
/// </summary>
public sealed record AdFrequencyRules(int InterstitialsAfterLevelsWon, double SecondsBetweenInterstitials, double SecondsAfterRewarded)
{
    /// <summary>What a build without its own rules gets.</summary>
    public static AdFrequencyRules Default { get; } = new(1, 180, 120);

    /// <summary>No cap at all; for tests of the service's life cycle.</summary>
    public static AdFrequencyRules None { get; } = new(0, 0, 0);
}
