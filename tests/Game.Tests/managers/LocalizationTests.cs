/*
 * Checks how LocalizationManager picks a language, loads its XML word list and answers for absent
 * words, how LocaleString fills a Text, and whether words.xml covers the keys in use. Make builds
 * a manager from XML text. A test that depends on the system language replaces SystemLanguage
 * before calling Make, because the manager chooses when it becomes active.
 */
using System.Text.RegularExpressions;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Network;
using Inkblast.Engine.UI;

namespace Game.Tests.Managers;

public class LocalizationTests
{
    /// <summary>
    /// The object stays inactive while the tags and the word list are assigned, since activation is
    /// what loads them. Without tags the manager gets EN and RU.
    /// </summary>
    private static LocalizationManager Make(GameFixture f, string xml, params string[] tags)
    {
        var obj = f.World.CreateObject("Words");
        obj.SetActive(false);
        var words = obj.AddComponent<LocalizationManager>();
        words.tags = tags.Length > 0 ? tags : new[] { "EN", "RU" };
        words.languageFile = new TextAsset(xml);
        obj.SetActive(true);
        return words;
    }

    /// <summary>
    /// Holds one case each for the tests: a word in both languages, a nested one with no Russian
    /// entry, and a German one whose language is not in the default tags.
    /// </summary>
    private const string Words = """
        <Data>
          <EN Key="Level" Word="Level" />
          <RU Key="Level" Word="Уровень" />
          <Group><Deeper><EN Key="Pause" Word="Pause" /></Deeper></Group>
          <DE Key="Level" Word="Stufe" />
        </Data>
        """;

    /// <summary>
    /// German gets EN although the list has a DE entry, because only Russian has a choice of its
    /// own. The language picked is also written to the store.
    /// </summary>
    [Theory]
    [InlineData("Russian", "ru", "RU", "Уровень")]
    [InlineData("English", "en", "EN", "Level")]
    [InlineData("German", "de", "EN", "Level")]
    public void TheLanguageFollowsTheSystemRussianOrElseEnglish(string name, string code, string lang, string word)
    {
        using var f = new GameFixture();
        f.World.Systems.Replace(new SystemLanguage(name, code));
        var words = Make(f, Words);
        Assert.Equal(lang, words.Lang);
        Assert.Equal(word, words.GetWord("Level"));
        Assert.Equal(lang, f.Store.GetString(LocalizationManager.StoreKey));
    }

    [Fact]
    public void NestedEntriesLoadAndUnlistedLanguagesDoNot()
    {
        using var f = new GameFixture();
        var words = Make(f, Words);
        Assert.Equal("Pause", words.GetWord("EN", "Pause"));
        // The DE entry is never loaded, so the answer is "Level" and not "Stufe", and a warning
        // names the language and key.
        Assert.Equal("Level", words.GetWord("DE", "Level"));
        Assert.True(f.Sink.Contains(Inkblast.Engine.Logging.LogLevel.Warning, "no 'Level' in 'DE'"));
    }

    [Fact]
    public void AMissingWordFallsBackToEnglishThenToTheKeyAndIsReportedOnce()
    {
        using var f = new GameFixture();
        f.World.Systems.Replace(new SystemLanguage("Russian", "ru"));
        var words = Make(f, Words);
        Assert.Equal("Pause", words.GetWord("Pause"));
        Assert.Equal("Nowhere", words.GetWord("Nowhere"));
        // Asked a second time on purpose: the answer is the same, but the log must still hold a
        // single line about the key.
        Assert.Equal("Nowhere", words.GetWord("Nowhere"));
        Assert.Single(f.Sink.Lines, l => l.Message.Contains("'Nowhere'"));
    }

    /// <summary>
    /// A repeated key and an entry without a key both end the loading at that point. A keeps its
    /// first word, "1", while B comes after the damage, is never loaded and is answered with its
    /// own key.
    /// </summary>
    [Theory]
    [InlineData("""<Data><EN Key="A" Word="1" /><EN Key="A" Word="2" /><EN Key="B" Word="3" /></Data>""", "A", "1", "B")]
    [InlineData("""<Data><EN Key="A" Word="1" /><EN Word="x" /><EN Key="B" Word="3" /></Data>""", "A", "1", "B")]
    public void DamagedDataStopsLoadingAndKeepsWhatCameBefore(string xml, string kept, string word, string lost)
    {
        using var f = new GameFixture();
        var words = Make(f, xml, "EN");
        Assert.Equal(word, words.GetWord(kept));
        Assert.Equal(lost, words.GetWord(lost));
        Assert.Contains(f.Sink.Lines, l => l.Level == Inkblast.Engine.Logging.LogLevel.Error && l.Message.Contains("loading stops"));
    }

    [Theory]
    [InlineData("<NotData />")]
    [InlineData("not xml at all")]
    public void AWordListWithoutItsRootIsReportedNotFatal(string xml)
    {
        using var f = new GameFixture();
        var words = Make(f, xml);
        // With no words loaded the key itself comes back, so the game can still show something.
        Assert.Equal("Level", words.GetWord("Level"));
        Assert.Contains(f.Sink.Lines, l => l.Level == Inkblast.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void ALocaleStringFillsTheFirstTextAmongItsChildren()
    {
        using var f = new GameFixture();
        f.World.Systems.Replace(new SystemLanguage("Russian", "ru"));
        Make(f, Words);
        var holder = f.World.CreateObject("Caption");
        // The private key field is set by reflection while the holder is inactive, so that
        // LocaleString finds it when it starts.
        holder.SetActive(false);
        // Label is created before Second and is therefore the first Text among the children, the
        // one that must be filled.
        var label = f.World.CreateObject("Label", holder.Transform).AddComponent<Text>();
        f.World.CreateObject("Second", holder.Transform).AddComponent<Text>();
        var locale = holder.AddComponent<LocaleString>();
        typeof(LocaleString).GetField("key", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(locale, "Level");
        holder.SetActive(true);
        f.Runner.RunFrame();
        Assert.Equal("Уровень", label.text);
    }

    /// <summary>Every key the code asks for and every key a scene or template shows is in both languages.</summary>
    [Fact]
    public void EveryKeyInUseExistsInEnglishAndRussian()
    {
        using var f = new GameFixture();
        var xml = System.Xml.Linq.XDocument.Parse(File.ReadAllText(f.World.Assets.FullPath("words.xml")));
        var en = xml.Root!.Descendants("EN").Select(e => (string)e.Attribute("Key")!).ToHashSet();
        var ru = xml.Root!.Descendants("RU").Select(e => (string)e.Attribute("Key")!).ToHashSet();

        // These keys are requested from code, where the scan of JSON files below cannot find them,
        // so a new one has to be added here by hand.
        var asked = new HashSet<string> { "Level", "Pause", "Fail", "Perfect", "Great", "Good", "On", "Off" };
        var root = f.World.Assets.Root;
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            // Collects the key of each LocaleString entry that has it directly after the type.
            foreach (Match m in Regex.Matches(text, "\"type\"\\s*:\\s*\"LocaleString\"\\s*,\\s*\"key\"\\s*:\\s*\"([^\"]+)\""))
                asked.Add(m.Groups[1].Value);
        }
        // Turning each absent key into a message makes a failure name the keys and not just a
        // count.
        Assert.Empty(asked.Where(k => !en.Contains(k)).Select(k => $"EN lacks {k}"));
        Assert.Empty(asked.Where(k => !ru.Contains(k)).Select(k => $"RU lacks {k}"));
        // Beyond the keys in use, both languages must hold the same set; sorting makes the two
        // comparable in order.
        Assert.Equal(en.Order(), ru.Order());
    }
}
