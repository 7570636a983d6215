/*
 * Checks how level files are saved, read, refused, named and imported. LevelFileCheck.Check takes
 * text, while LevelLibrary works on a folder and hands back either a level or a problem sentence.
 * The good input is the game's own Level02.json, and most of the damaged inputs are that text with
 * one thing replaced. Tests that write to disk use a temporary folder of their own and delete it
 * in a finally block, so a failed assertion leaves nothing behind.
 */
using System.Text;
using System.Text.Json.Nodes;
using Game.Editor;
using Inkblast.Engine.Core;

namespace Game.Tests.Editor;

/// <summary>
/// Level files of the player's own: what is saved loads back as the same file, and whatever is
/// damaged or hostile is refused with a sentence saying why, never taken in and never a crash.
/// </summary>
public class LevelFileTests
{
    /// <summary>
    /// The log goes to memory. The tests use the world for its assets, which the checks look
    /// templates up in, and for building a level.
    /// </summary>
    private static World World() => new(new WorldOptions { Log = new Inkblast.Engine.Logging.Log(new Inkblast.Engine.Logging.MemoryLogSink()) });

    /// <summary>
    /// Only makes up a path and creates nothing. Each call gives a different folder, so a test
    /// calls it once and keeps the result.
    /// </summary>
    private static string Folder() => Path.Combine(Path.GetTempPath(), "inkblast-levelfile-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The game's own level 2 turned into an editor level: every kind of key a level file has.</summary>
    private static string GameLevel() => File.ReadAllText(Path.Combine(FindAssets(), "templates/levels/Level02.json"));

    private static string FindAssets()
    {
        // Climbs from the folder of the test binaries until a parent holds assets/templates, so
        // the tests do not depend on the working directory or the build's output depth. Above the
        // root Parent is null and the search ends in the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "templates"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets");
    }

    [Fact]
    public void ASavedLevelLoadsBackAsTheSameFile()
    {
        var world = World();
        var dir = Folder();
        try
        {
            var library = new LevelLibrary(dir);
            var read = LevelFileCheck.Check(GameLevel(), world.Assets, "Level02.json");
            Assert.True(read.Ok, read.Problem);
            read.Document!.Name = "Мост и холм";
            read.Document.Ink = 12.5f;
            // FreeStem turns the level's name into a file stem not yet taken in the library; later
            // calls find the file by this stem.
            var stem = library.FreeStem(read.Document.Name);
            // Save returns null when the file was written.
            Assert.Null(library.Save(read.Document, stem));

            var back = library.Open(stem, world.Assets);
            Assert.True(back.Ok, back.Problem);
            // The reopened level is compared with the one in memory and then with the bytes on
            // disk as text, so neither saving nor loading may reorder or drop anything.
            Assert.Equal(read.Document.ToText(), back.Document!.ToText());
            Assert.Equal(File.ReadAllText(library.FileOf(stem)), back.Document.ToText());
            Assert.Equal(("Мост и холм", 12.5f), (back.Document.Name, back.Document.Ink));
            // The game builds the same level from it: the same pieces, the same pose.
            var built = world.Instantiate(back.Template!);
            // Each piece becomes one direct child of the built level.
            Assert.Equal(read.Document.Pieces.Count, built.Transform.ChildCount);
            Assert.Contains(library.List(), e => e.Stem == stem);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each row holds a label, the file's text and a part of the expected reason. The Replace calls
    /// depend on the exact text and layout of Level02.json: if a searched string is no longer
    /// there, the level stays valid and the case fails because the file is accepted.
    /// </summary>
    public static TheoryData<string, string, string> Damaged()
    {
        var level = GameLevel();
        // One level with 100,000 direct children, far over the limit on pieces.
        var many = new StringBuilder("{\"objects\":[{\"name\":\"Big\",\"children\":[");
        for (var i = 0; i < 100_000; i++) many.Append(i == 0 ? "" : ",").Append("{\"name\":\"c\"}");
        many.Append("]}]}");
        // Within the piece cap, but each piece a big family.
        var crowd = new StringBuilder("{\"objects\":[{\"name\":\"Big\",\"children\":[");
        // Ten pieces with 501 children each make 5010 children, which passes the limit of 5000
        // objects even before the pieces themselves are counted.
        for (var i = 0; i < 10; i++)
        {
            crowd.Append(i == 0 ? "" : ",").Append("{\"name\":\"p\",\"children\":[");
            for (var j = 0; j < 501; j++) crowd.Append(j == 0 ? "" : ",").Append("{\"name\":\"c\"}");
            crowd.Append("]}");
        }
        crowd.Append("]}]}");
        const string bomb = "templates/bombs/00_classic.json";
        return new TheoryData<string, string, string>
        {
            { "truncated", level[..(level.Length / 2)], "not complete JSON" },
            { "empty", "", "not complete JSON" },
            { "not a level", "[1, 2, 3]", "does not hold a level" },
            { "two levels", "{\"objects\":[{\"name\":\"a\"},{\"name\":\"b\"}]}", "exactly one level object" },
            { "wrong type of position", level.Replace("\"position\": [\n      -5.2,\n      1.05\n     ]", "\"position\": \"left\""), "Bomb" },
            { "wrong type of field", level.Replace("\"timeToShow\": 0.5", "\"timeToShow\": \"soon\""), "timeToShow" },
            { "pieces not a list", "{\"objects\":[{\"name\":\"a\",\"children\":{\"x\":1}}]}", "not a list" },
            { "unknown template", level.Replace("templates/bombs/00_classic.json", "templates/bombs/99_nope.json"), "is not in this game" },
            { "unknown component", level.Replace("\"type\": \"HintLine\"", "\"type\": \"Hacker\""), "unknown component type 'Hacker'" },
            { "100,000 pieces", many.ToString(), "100000 pieces" },
            { "template out of the assets", level.Replace("templates/bombs/00_classic.json", "templates/../../../../etc/passwd"), "not one of the game's templates" },
            { "absolute template path", level.Replace("templates/bombs/00_classic.json", "/etc/passwd"), "not one of the game's templates" },
            { "picture out of the assets", level.Replace("pictures/ui/tutorial_hand.png", "../../../../etc/shadow"), "leaves the game's folders" },
            { "absolute picture path", level.Replace("pictures/ui/tutorial_hand.png", "C:/Users/x/a.png"), "leaves the game's folders" },
            { "a level inside a level", level.Replace("templates/bombs/00_classic.json", "templates/levels/Level01.json"), "cannot be a piece" },
            { "a service inside a level", level.Replace(bomb, "templates/services/SoundManager.json"), "cannot be a piece" },
            { "template outside the templates", level.Replace(bomb, "bombs/00_classic.json"), "not one of the game's templates" },
            { "template climbing back in", level.Replace(bomb, "templates/../templates/bombs/00_classic.json"), "not one of the game's templates" },
            { "template with backslashes", level.Replace(bomb, "templates\\\\bombs\\\\00_classic.json"), "not one of the game's templates" },
            { "template with a drive colon", level.Replace(bomb, "templates/bombs:00_classic.json"), "not one of the game's templates" },
            { "template that is no template file", level.Replace(bomb, "templates/bombs/00_classic.png"), "not one of the game's templates" },
            { "5,010 objects in ten pieces", crowd.ToString(), "more than 5000 objects" },
            { "deep nesting", new string('[', 5000) + new string(']', 5000), "not complete JSON" },
        };
    }

    [Fact]
    public void ANewPiecesIdIsOneNoObjectOfTheFileUsesAtAnyDepth()
    {
        var level = LevelDocument.Parse("{\"objects\":[{\"name\":\"L\",\"id\":\"box0\",\"children\":[{\"name\":\"a\",\"id\":\"box2\"},"
            + "{\"name\":\"b\",\"children\":[{\"name\":\"c\",\"id\":\"box1\"}]}]}]}");
        // The level itself has box0, one piece has box2 and a nested object has box1, so the first
        // free number is 3. A search of the direct pieces alone would wrongly offer box1. Another
        // prefix starts from 0.
        Assert.Equal("box3", level.FreeId("box"));
        Assert.Equal("rope0", level.FreeId("rope"));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedAndHostileFilesAreRefusedWithAReason(string what, string text, string reason)
    {
        var world = World();
        var result = LevelFileCheck.Check(text, world.Assets, "shared.json");
        Assert.False(result.Ok, what);
        // A refused file gives no document at all, even where its JSON could be parsed.
        Assert.Null(result.Document);
        Assert.Contains(reason, result.Problem, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void FilesThatAreNotTextOrTooLargeAreRefusedBeforeTheyAreRead()
    {
        var world = World();
        var dir = Folder();
        Directory.CreateDirectory(dir);
        try
        {
            var binary = Path.Combine(dir, "binary.json");
            // The byte 0xFF cannot occur in UTF-8, so this is no text file although it starts and
            // ends with braces.
            File.WriteAllBytes(binary, new byte[] { 0x7B, 0xFF, 0xFE, 0x00, 0x7D });
            Assert.Contains("not text", LevelLibrary.Read(binary, world.Assets).Problem);
            var huge = Path.Combine(dir, "huge.json");
            // SetLength makes a file one byte over the limit without writing its content. The
            // stream is closed before the read, which could not open the file otherwise.
            using (var s = File.Create(huge)) s.SetLength(LevelFileCheck.MaxBytes + 1);
            Assert.Contains("at most", LevelLibrary.Read(huge, world.Assets).Problem);
            // A missing file is reported as a problem like the others and does not throw.
            Assert.Contains("not there", LevelLibrary.Read(Path.Combine(dir, "gone.json"), world.Assets).Problem);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Slashes and other forbidden signs drop out, a dot inside a name becomes a space, runs of
    /// spaces shrink to one and the ends are trimmed; underscore and dash stay. If nothing is left
    /// the stem is "level", and names Windows reserves for devices get "level-" in front, whatever
    /// their case. The long name keeps 39 characters, the next one being a space.
    /// </summary>
    [Theory]
    [InlineData("My level", "My level")]
    [InlineData("../../../.bashrc", "bashrc")]
    [InlineData("..\\..\\Windows\\evil", "Windowsevil")]
    [InlineData("/etc/passwd", "etcpasswd")]
    [InlineData("a:b*c?d|e<f>g\"h", "abcdefgh")]
    [InlineData("CON", "level-CON")]
    [InlineData("", "level")]
    [InlineData("...", "level")]
    [InlineData("Мой уровень", "Мой уровень")]
    [InlineData("a.json", "a json")]
    [InlineData("  two  spaces _and-dash", "two spaces _and-dash")]
    [InlineData("nul", "level-nul")]
    [InlineData("A very long level name that goes on and on past forty", "A very long level name that goes on and")]
    public void FileNamesAreMadeFromLettersDigitsAndSpacesOnly(string name, string stem)
    {
        Assert.Equal(stem, LevelFileName.From(name));
        var library = new LevelLibrary(Folder());
        var file = library.FileOf(name);
        // FileOf gets the raw name here, and the path must still lie directly in the library's
        // folder, even for names with "..".
        Assert.Equal(library.Folder, Path.GetDirectoryName(file));
    }

    [Fact]
    public void AnImportedFileIsWrittenAgainFromTheCheckedLevelUnderAFreshName()
    {
        var world = World();
        var dir = Folder();
        try
        {
            var library = new LevelLibrary(dir);
            Directory.CreateDirectory(library.SharedFolder);
            // Shared by someone else: the same level, laid out by another tool, with a name that reaches out.
            var shared = JsonNode.Parse(GameLevel())!.ToJsonString();
            File.WriteAllText(Path.Combine(library.SharedFolder, "bridge.json"), shared);
            // Only the last part of the name counts, so the file is found in the shared folder and
            // its stem is "bridge". An empty problem means success.
            var (stem, problem) = library.ImportShared("../../bridge.json", world.Assets);
            Assert.Equal(("bridge", ""), (stem, problem));
            Assert.Equal(LevelDocument.Parse(shared).ToText(), File.ReadAllText(library.FileOf("bridge")));
            // A second import of the same file gets the next free name and leaves the first one
            // alone.
            var (again, _) = library.ImportShared("bridge.json", world.Assets);
            Assert.Equal("bridge 2", again);

            // The first 40 characters are an unfinished piece of JSON, so the import has to give
            // no stem and leave no file in the library.
            File.WriteAllText(Path.Combine(library.SharedFolder, "broken.json"), shared[..40]);
            var (none, why) = library.ImportShared("broken.json", world.Assets);
            Assert.Null(none);
            Assert.Contains("not complete JSON", why);
            Assert.False(library.Exists("broken"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
