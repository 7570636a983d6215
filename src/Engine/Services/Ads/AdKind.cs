namespace Inkblast.Engine.Services.Ads;

/// <summary>The two kinds of full-screen ad: one shown between screens, one watched for a reward.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}
