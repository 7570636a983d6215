/*
 * Generates word lists, broken and well-formed, and loads each into a LocalizationManager in a
 * live world. Make builds the manager for one sample; the sample queries it and destroys it before
 * the next one starts. The first test takes arbitrary documents and language codes and asks only
 * for an answer and no logged creation failure. The second builds lists whose content it knows and
 * compares every word. Samples of a test share one world and log sink, so they run on a single
 * thread.
 */
using System.Security;
using CsCheck;
using Game.Managers;
using Inkblast.Engine.Data;
using Inkblast.Engine.Logging;
using Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Reliability.Tests.Data;

/// <summary>
/// The word list read from any text with any language codes: the manager never fails while it is
/// made (a failed creation would leave every screen without words), always answers, and a
/// well-formed list gives back every word in it wherever it is nested.
/// </summary>
public class WordListFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The folder is static and so shared by both tests, while xUnit makes a new instance, and with
    /// it a new StorageWorld, for each test. Tests of one class run one after another, so only one
    /// world has the folder open at a time.
    /// </summary>
    private static readonly TempFolder Data = new("word-fuzz");
    private readonly StorageWorld _game = new(Data.Path);

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// The object is inactive while the component is added, so tags and languageFile are in place
    /// before activation starts the manager. Activating earlier would start it without its word
    /// list.
    /// </summary>
    private LocalizationManager Make(string xml, string[] tags)
    {
        var obj = _game.World.CreateObject("Words");
        obj.SetActive(false);
        var words = obj.AddComponent<LocalizationManager>();
        words.tags = tags;
        words.languageFile = new TextAsset(xml);
        obj.SetActive(true);
        return words;
    }

    /// <summary>
    /// The x prefix is never declared in a generated document, so x:EN gives a namespace-aware
    /// parser something to reject.
    /// </summary>
    private static readonly string[] Names = { "Data", "EN", "RU", "DE", "Group", "x:EN", "Word" };
    private static readonly string[] Attributes = { "Key", "Word", "key", "Other" };

    private static readonly Gen<string> Text = Gen.Frequency(
        (4, Gen.OneOf("Level", "Pause", "Fail", "On", "Off", "", " ", "Уровень")),
        (1, Gen.String[0, 8]));

    /// <summary>
    /// Depth falls by one per level and at 0 there are no children, which ends the recursion.
    /// Element(3) therefore yields at most 1 + 4 + 16 + 64 = 85 elements. Attributes are made
    /// distinct by name because a repeated one is ill-formed XML and would drown the other cases in
    /// parse errors; Key and key count as different.
    /// </summary>
    private static Gen<string> Element(int depth) =>
        Gen.Select(Gen.OneOf(Names), Gen.Select(Gen.OneOf(Attributes), Text).Array[0, 3],
                depth > 0 ? Element(depth - 1).Array[0, 4] : Gen.Const(Array.Empty<string>()))
            .Select((name, attrs, children) =>
                "<" + name + string.Concat(attrs.DistinctBy(a => a.Item1).Select(a => $" {a.Item1}=\"{SecurityElement.Escape(a.Item2)}\"")) +
                (children.Length == 0 ? " />" : ">" + string.Concat(children) + "</" + name + ">"));

    /// <summary>
    /// Of ten documents about six have a Data root, two have a random root, one comes from the
    /// fixed list (entities, an external DTD, a byte order mark, cut-off or empty text) and one is
    /// raw text.
    /// </summary>
    private static readonly Gen<string> Documents = Gen.Frequency(
        (6, Element(3).Select(e => "<Data>" + e + "</Data>")),
        (2, Element(3)),
        (1, Gen.OneOf(
            "<!DOCTYPE Data [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;\">]><Data><EN Key=\"x\" Word=\"&b;\" /></Data>",
            "<!DOCTYPE Data SYSTEM \"file:///etc/passwd\"><Data />",
            "\uFEFF<Data><EN Key=\"Level\" Word=\"Level\" /></Data>",
            "<Data>", "", "   ", "<Data><EN Key=\"a\" Word=\"b\"></Data>")),
        (1, Gen.String[0, 40]));

    /// <summary>
    /// A quarter of the samples draw zero to four codes, so the array may be empty, repeat a code
    /// or hold text such as "1x" or "&lt;" that cannot be an element name.
    /// </summary>
    private static readonly Gen<string[]> Tags = Gen.Frequency(
        (6, Gen.Const(new[] { "EN", "RU" })),
        (2, Gen.OneOf("EN", "RU", "DE", "Group", "", "1x", "a b", "x:EN", "<").Array[0, 4]));

    [Fact]
    public void AnyTextAndAnyCodesLeaveAManagerThatAnswers()
    {
        long cases = 0, withErrors = 0;
        Gen.Select(Documents, Tags, Text).Sample((xml, tags, key) =>
        {
            cases++;
            // Clearing the sink per sample keeps an earlier sample's lines out of the checks
            // below.
            _game.Sink.Clear();
            var words = Make(xml, tags);
            // A creation failure shows up as a log line, not as an exception here, so the log has
            // to be searched. Other errors are allowed for damaged text and are merely counted.
            Assert.DoesNotContain(_game.Sink.Lines, l => l.Message.Contains("failed: System.", StringComparison.Ordinal));
            Assert.NotNull(words.GetWord(key));
            Assert.NotNull(words.GetWord("RU", key));
            if (_game.Sink.Lines.Any(l => l.Level == LogLevel.Error)) withErrors++;
            _game.World.DestroyImmediate(words.Object);
        }, iter: 5_000, threads: 1);
        output.WriteLine($"word lists: cases={cases} reportedAsDamaged={withErrors}");
    }

    [Fact]
    public void AWellFormedListGivesBackEveryWordWhereverItIsNested()
    {
        long cases = 0;
        var entries = Gen.Select(Gen.String[1, 6], Gen.String[0, 6], Gen.String[0, 6], Gen.Int[0, 3]).Array[0, 20];
        entries.Sample(list =>
        {
            cases++;
            // With a key listed twice the expected word would be ambiguous, so only its first
            // entry is kept.
            var unique = list.DistinctBy(e => e.Item1).ToArray();
            // Item4 is the nesting: 2 gives two Group elements around EN, Other and RU. Other sits
            // between the two languages so that they are not direct neighbours.
            var body = string.Concat(unique.Select(e =>
                string.Concat(Enumerable.Repeat("<Group>", e.Item4)) +
                $"<EN Key=\"{SecurityElement.Escape(e.Item1)}\" Word=\"{SecurityElement.Escape(e.Item2)}\" /><Other /><RU Key=\"{SecurityElement.Escape(e.Item1)}\" Word=\"{SecurityElement.Escape(e.Item3)}\" />" +
                string.Concat(Enumerable.Repeat("</Group>", e.Item4))));
            var words = Make("<Data>" + body + "</Data>", new[] { "EN", "RU" });
            foreach (var (key, en, ru, _) in unique)
            {
                // XML turns line breaks inside attribute values into spaces.
                Assert.Equal(Normalised(en), words.GetWord("EN", key));
                Assert.Equal(Normalised(ru), words.GetWord("RU", key));
            }
            _game.World.DestroyImmediate(words.Object);
        }, iter: 2_000, threads: 1, print: l => string.Join(";", l.Select(e => e.Item1)));
        output.WriteLine($"well-formed word lists: cases={cases}");
    }

    /// <summary>
    /// The pair \r\n goes first so that it becomes one space, as XML reads it: "a\r\nb" is expected
    /// as "a b". Replacing \r and \n singly would give two spaces.
    /// </summary>
    private static string Normalised(string s) => s.Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ').Replace('\t', ' ');
}
