namespace Inkblast.Engine.UI;

/// <summary>
/// Where interface pieces of the engine (the house-ad overlay) find their words in the player's
/// language. The game points <see cref="Find"/> at its own word list; without it, or for a key the
/// list lacks, the caller's English fallback is shown.
/// </summary>
public sealed class InterfaceWords
{
    /// <summary>The player's language as a lower-case code ("en", "ru"): pictures with words come in one per language.</summary>
    public string Language => (CurrentLanguage?.Invoke() is { Length: > 0 } code ? code : "en").ToLowerInvariant();

    /// <summary>Where <see cref="Language"/> comes from; the game points it at its own language setting.</summary>
    public Func<string>? CurrentLanguage { get; set; }

    /// <summary>The word for a key, or null when there is none.</summary>
    public Func<string, string?>? Find { get; set; }

    public string Word(string key, string fallback) => Find?.Invoke(key) is { Length: > 0 } w ? w : fallback;

    /// <summary>The world's word source, made empty on first use.</summary>
    public static InterfaceWords Of(Core.World world) => world.Systems.Get<InterfaceWords>() ?? world.Systems.Add(new InterfaceWords());
}
