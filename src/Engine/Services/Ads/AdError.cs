namespace Inkblast.Engine.Services.Ads;

/// <summary>Why a load or a show failed: a code from <see cref="AdErrorCodes"/> and a text for the log.</summary>
public readonly record struct AdError(int Code, string Message);
