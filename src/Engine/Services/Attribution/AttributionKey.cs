namespace Inkblast.Engine.Services.Attribution;

/// <summary>The form of an attribution API key: 32 upper-case letters and digits.</summary>
public static class AttributionKey
{
    public const int Length = 32;

    public static bool IsWellFormed(string? key) =>
        key is { Length: Length } && key.All(c => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9'));

    /// <summary>The only part of a key that may appear in a log or a file.</summary>
    public static string Ending(string key) => key.Length <= 4 ? "…" : "…" + key[^4..];
}
