namespace Inkblast.Engine.Services.Ads;

/// <summary>The error codes the house-ad service reports.</summary>
public static class AdErrorCodes
{
    /// <summary>No ad to offer (no house-ad pictures), the usual "no fill" of ad networks.</summary>
    public const int NoFill = 204;

    public const int NotInitialized = -1;

    public const int InvalidUnit = -2;

    /// <summary>The presenter could not put the ad on screen.</summary>
    public const int DisplayFailed = -3;

    /// <summary>Another ad is already on screen.</summary>
    public const int AlreadyShowing = -4;

    /// <summary>A load failure made to order by a test.</summary>
    public const int Simulated = -100;
}
