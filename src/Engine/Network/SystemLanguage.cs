using System.Globalization;

namespace Inkblast.Engine.Network;

/// <summary>
/// The language the player's system runs in (LANG=ru_RU.UTF-8 gives Russian): its English name,
/// such as "Russian" or "German", and its two-letter code, such as "ru" or "de".
/// </summary>
public sealed record SystemLanguage(string EnglishName, string TwoLetterCode)
{
    public static SystemLanguage English { get; } = new("English", "en");

    public static SystemLanguage Current() => From(CultureInfo.CurrentUICulture);

    public static SystemLanguage From(CultureInfo culture)
    {
        // "ru-RU" reads "Russian (Russia)": the language alone is the top of the culture's parents.
        while (!culture.Parent.Equals(CultureInfo.InvariantCulture) && !culture.Equals(CultureInfo.InvariantCulture))
            culture = culture.Parent;
        // LANG=C or POSIX gives the invariant culture, which has no language of its own.
        if (culture.Equals(CultureInfo.InvariantCulture)) return English;
        return new SystemLanguage(culture.EnglishName, culture.TwoLetterISOLanguageName);
    }
}
