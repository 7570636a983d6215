namespace Inkblast.Engine.Services.Ads;

/// <summary>
/// Applies <see cref="AdFrequencyRules"/> against a clock of real seconds. The service asks it
/// before it calls an interstitial ready, and tells it when an ad closes and how far the player got.
/// </summary>
public sealed class AdFrequencyCap
{
    private readonly Func<double> _now;
    private double? _lastInterstitialClosed;
    private double? _lastRewardedClosed;

    public AdFrequencyCap(AdFrequencyRules rules, Func<double> realSecondsNow)
    {
        Rules = rules;
        _now = realSecondsNow;
    }

    public AdFrequencyRules Rules { get; set; }

    /// <summary>Levels the player has won, as the game last reported it.</summary>
    public int LevelsWon { get; set; }

    public bool AllowsInterstitial
    {
        get
        {
            if (LevelsWon < Rules.InterstitialsAfterLevelsWon) return false;
            var now = _now();
            if (_lastInterstitialClosed is { } i && now - i < Rules.SecondsBetweenInterstitials) return false;
            if (_lastRewardedClosed is { } r && now - r < Rules.SecondsAfterRewarded) return false;
            return true;
        }
    }

    public void Closed(AdKind kind)
    {
        if (kind == AdKind.Interstitial) _lastInterstitialClosed = _now();
        else _lastRewardedClosed = _now();
    }
}
