using System.Xml.Linq;

namespace Inkblast.Tools.ArtGen;

/// <summary>
/// The words painted into the house ads, read from the game's own word list (assets/words.xml), so
/// each ad is drawn once per language the game speaks and every word lives in one place.
/// </summary>
public sealed class AdWords
{
    /// <summary>The languages the ads are drawn in, as the word list tags them.</summary>
    public static readonly string[] Languages = ["EN", "RU"];

    private readonly Dictionary<(string Language, string Key), string> _words;

    private AdWords(Dictionary<(string, string), string> words) => _words = words;

    private static AdWords? _loaded;

    /// <summary>The word list beside the generator's repository, read once.</summary>
    public static AdWords Load() => _loaded ??= Read(Path.Combine(RepositoryRoot(), "assets", "words.xml"));

    public static AdWords Read(string path)
    {
        var words = new Dictionary<(string, string), string>();
        foreach (var entry in XDocument.Load(path).Root!.Elements())
        {
            var key = (string?)entry.Attribute("Key");
            var word = (string?)entry.Attribute("Word");
            if (key != null && word != null) words[(entry.Name.LocalName, key)] = word;
        }
        return new AdWords(words);
    }

    /// <summary>The word, or a loud failure: a picture with a missing word must not be drawn.</summary>
    public string this[string language, string key] =>
        _words.TryGetValue((language, key), out var w) ? w : throw new KeyNotFoundException($"words.xml has no '{key}' in {language}");

    private static string RepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no folder holding Inkblast.sln above the generator");
    }
}
