using System.Xml.Linq;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Network;
using Inkblast.Engine.Storage;
using Inkblast.Engine.UI;

namespace Game.Managers;

/// <summary>
/// Every text the code writes into the interface, from one XML word list holding all languages.
/// The language follows the system: Russian when it is Russian, English otherwise.
/// </summary>
public class LocalizationManager : Behaviour
{
    public const string StoreKey = "SLanguageL";

    /// <summary>The instance that was created last.</summary>
    [ThreadStatic] public static LocalizationManager? Instance;

    public string[] tags = { "EN", "RU" };
    public TextAsset? languageFile;

    private string lang = "EN";
    private Dictionary<string, Dictionary<string, string>> languages = new();
    private readonly HashSet<string> _reportedMisses = new();

    /// <summary>True when a live instance exists (the boot component asks this).</summary>
    public static bool Exists => Instance.IsAlive();

    public string Lang
    {
        get => lang;
        set
        {
            World.Systems.Get<KeyValueStore>()?.SetString(StoreKey, value);
            lang = value;
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        var system = World.Systems.Get<SystemLanguage>() ?? SystemLanguage.Current();
        SetLang(system.EnglishName == "Russian" ? "RU" : "EN");
        languages = new Dictionary<string, Dictionary<string, string>>();
        Load();
        // The engine's own screens (the house ads) speak the player's language too.
        var words = InterfaceWords.Of(World);
        words.Find = Find;
        words.CurrentLanguage = GetLang;
    }

    /// <summary>The word for the key in the current language or English, or null: no key text, no log.</summary>
    private string? Find(string key)
    {
        if (languages.TryGetValue(lang, out var table) && table.TryGetValue(key, out var word)) return word;
        return languages.TryGetValue("EN", out var english) && english.TryGetValue(key, out var fallback) ? fallback : null;
    }

    private void Load()
    {
        if (languageFile == null)
        {
            World.Log.Error($"LocalizationManager on '{Object.Path}' has no word list.");
            return;
        }
        if (!XmlDocumentReader.TryLoad(languageFile.Text, languageFile.Path, out var doc, out var error))
        {
            World.Log.Error($"Word list {languageFile.Path} cannot be read: {error}");
            return;
        }
        var root = doc.Root;
        if (root == null || root.Name.LocalName != "Data")
        {
            World.Log.Error($"Word list {languageFile.Path} has no root element \"Data\".");
            return;
        }
        foreach (var code in tags)
        {
            if (languages.ContainsKey(code))
            {
                World.Log.Error($"Word list: language '{code}' is listed twice; loading stops there.");
                return;
            }
            XName element;
            try
            {
                element = XName.Get(code);
            }
            catch (Exception e) when (e is System.Xml.XmlException or ArgumentException)
            {
                // A code that cannot be an element name can have no entries; it is a designer slip like a repeated code.
                World.Log.Error($"Word list: language code '{code}' cannot be an XML element name; loading stops there.");
                return;
            }
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            languages[code] = table;
            foreach (var entry in root.Descendants(element))
            {
                var key = (string?)entry.Attribute("Key");
                var word = (string?)entry.Attribute("Word");
                if (key == null || word == null)
                {
                    World.Log.Error($"Word list {languageFile.Path}: an entry of '{code}' lacks \"Key\" or \"Word\"; loading stops there.");
                    return;
                }
                if (!table.TryAdd(key, word))
                {
                    World.Log.Error($"Word list {languageFile.Path}: key '{key}' appears twice in '{code}'; loading stops there.");
                    return;
                }
            }
        }
    }

    public string GetWord(string key) => GetWord(lang, key);

    /// <summary>
    /// The word for the key in that language. A missing one falls back to English, then to the key
    /// itself, so a gap in the list shows something instead of breaking a screen; it is logged once.
    /// </summary>
    public string GetWord(string lan, string key)
    {
        if (languages.TryGetValue(lan, out var table) && table.TryGetValue(key, out var word)) return word;
        if (_reportedMisses.Add(lan + "\u0001" + key)) World.Log.Warning($"Word list has no '{key}' in '{lan}'.");
        if (lan != "EN" && languages.TryGetValue("EN", out var english) && english.TryGetValue(key, out var fallback)) return fallback;
        return key;
    }

    public void SetLang(string lan)
    {
        var store = World.Systems.Get<KeyValueStore>();
        if (store == null)
        {
            lang = lan;
            return;
        }
        store.SetString(StoreKey, lan);
        lang = store.GetString(StoreKey, lan);
    }

    public string GetLang() => lang;
}
