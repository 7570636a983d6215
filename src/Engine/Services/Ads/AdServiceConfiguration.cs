namespace Inkblast.Engine.Services.Ads;

/// <summary>Handed over with the initialised event: which service answered.</summary>
public sealed record AdServiceConfiguration(string Provider);
