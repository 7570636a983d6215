namespace Inkblast.Engine.Services.Ads;

/// <summary>What a watched rewarded ad grants, as the ad service describes it.</summary>
public sealed record AdReward(string Label, int Amount);
