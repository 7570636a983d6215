/*
 * Checks how levels are kept on disk and reach the editor through its open, save, import and
 * recovery paths. Most tests drive an EditorRig with button clicks or direct screen calls, then
 * compare the session's state with the files in the library's folder, which is the state both
 * sides share. The library listing and the "My levels" route are set up without a rig, on a
 * LevelLibrary made directly. A restart is played by copying one rig's level folder into the data
 * folder of a second. A failed write is forced by putting a directory where the temporary copy
 * would go.
 */
using Game.Editor;

namespace Game.Tests.Editor;

/// <summary>The editor's Open list reaches every level of the player's, a page at a time; a damaged one is refused with its reason.</summary>
public class EditorFilesTests
{
    [Fact]
    public void OpenListsEveryLevelPageByPageAndRefusesADamagedOne()
    {
        using var rig = new EditorRig();
        var library = rig.Library;
        // Two levels more than a page, plus the broken file below, make PageSize + 3 entries: the
        // first page holds Level 03 upwards and the second holds the remaining three.
        for (var i = 1; i <= EditorPanels.PageSize + 2; i++)
        {
            var level = LevelDocument.CreateNew($"Level {i:00}");
            Assert.Null(library.Save(level, level.Name));
            // The list is ordered by write time, and saves made in quick succession could share
            // one, so the times are set a minute apart.
            File.SetLastWriteTimeUtc(library.FileOf(level.Name), new DateTime(2026, 1, 1).AddMinutes(i));
        }
        // The JSON is cut off inside an array. The file must still be listed, because the refusal
        // is expected on opening it and not on listing. Its 2025 date puts it last.
        File.WriteAllText(library.FileOf("Broken"), "{\"objects\": [");
        File.SetLastWriteTimeUtc(library.FileOf("Broken"), new DateTime(2025, 1, 1));

        rig.Click("OpenButton");
        // A lambda, so the scene is searched afresh after a page turn. Only active objects count,
        // and [5..] cuts the "Item " prefix off the name.
        var shown = () => rig.F.World.FindObjectsOfType<Inkblast.Engine.UI.RectTransform>()
            .Where(r => r.Object.Name.StartsWith("Item ", StringComparison.Ordinal) && r.Object.ActiveInHierarchy).Select(r => r.Object.Name[5..]).ToList();
        // Newest first, a page at a time.
        Assert.Equal(Enumerable.Range(3, EditorPanels.PageSize).Reverse().Select(i => $"Level {i:00}"), shown());
        rig.Click("NextPage");
        Assert.Equal(new[] { "Level 02", "Level 01", "Broken" }, shown());

        rig.Click("Item Level 01");
        Assert.Equal("Level 01", rig.Session.Level.Name);
        Assert.Equal("Level 01", rig.Session.Stem);

        rig.Click("OpenButton");
        rig.Click("NextPage");
        rig.Click("Item Broken");
        Assert.Equal("Level 01", rig.Session.Level.Name);
        // The word is a format text, so only the fixed part before its first placeholder can be
        // compared. The reason that fills it is checked on the next line.
        Assert.StartsWith(rig.Word("EditorRefused").Split('{')[0], rig.Session.Message);
        Assert.Contains("not complete JSON", rig.Session.Message);
    }

    [Fact]
    public void UnsavedWorkLeftByAClosedGameComesBackNextTimeAndGoesOnceSaved()
    {
        string recovered, stem;
        using (var before = new EditorRig())
        {
            Assert.Null(before.Library.Save(LevelDocument.CreateNew("Kept"), "Kept"));
            before.Screen.OpenStem("Kept");
            before.Screen.Place(Palette.ByKey("Bomb")!, new System.Numerics.Vector2(1, 1));
            recovered = before.Text;
            stem = before.Session.Stem!;
            // Placing a piece has already written the recovery file, with no save asked for.
            Assert.Equal(recovered, File.ReadAllText(before.Library.RecoveryFile));
            Assert.DoesNotContain(before.Library.List(), e => e.Stem.Contains("recovery"));
            var saved = File.ReadAllText(before.Library.FileOf("Kept"));
            // The game closes here without saving: the level's own file is as it was.
            Assert.DoesNotContain("Bomb", saved);
            var levels = before.Library.Folder;
            // The copy runs as the rig's setup, so the recovery file, which lies in the levels
            // folder, is there when the second editor starts. The first rig is still open and its
            // folder still exists at this point.
            using var after = new EditorRig(data => CopyFolder(levels, Path.Combine(data, LevelLibrary.LevelsFolderName)));
            Assert.Equal(recovered, after.Text);
            // The stem survives along with the text, so the save below goes to the level's own
            // file. Dirty is true because the recovered text differs from that file.
            Assert.Equal((stem, true), (after.Session.Stem, after.Session.Dirty));
            Assert.Equal(after.Word("EditorRecovered"), after.Session.Message);
            after.Click("SaveButton");
            Assert.Equal(recovered, File.ReadAllText(after.Library.FileOf(stem)));
            Assert.False(File.Exists(after.Library.RecoveryFile));
        }
    }

    [Fact]
    public void ANeverSavedLevelComesBackWithoutAFileOfItsOwnAndIsSavedUnderItsName()
    {
        using var before = new EditorRig();
        before.Screen.Place(Palette.ByKey("Bomb")!, new System.Numerics.Vector2(1, 1));
        var recovered = before.Text;
        var levels = before.Library.Folder;
        using var after = new EditorRig(data => CopyFolder(levels, Path.Combine(data, LevelLibrary.LevelsFolderName)));
        // The stem is null because the level had no file. Saving then falls back to
        // EditorSession.NewName.
        Assert.Equal((recovered, null, true), (after.Text, after.Session.Stem, after.Session.Dirty));
        after.Click("SaveButton");
        Assert.Equal(recovered, File.ReadAllText(after.Library.FileOf(EditorSession.NewName)));
    }

    [Fact]
    public void TheLibraryListsLevelsNewestFirstWithTheirPicturesAndFindsFreeNames()
    {
        var library = new LevelLibrary(Path.Combine(Path.GetTempPath(), "inkblast-library-tests", Guid.NewGuid().ToString("N")));
        try
        {
            var at = new DateTime(2026, 3, 1);
            // Bridge and Arch share a write time, and Bridge is saved first, so Arch coming ahead
            // of it in the list shows that ties are settled by name.
            foreach (var (stem, minutes) in new[] { ("Older", 0), ("Newest", 9), ("Bridge", 5), ("Arch", 5) })
            {
                Assert.Null(library.Save(LevelDocument.CreateNew(stem), stem));
                File.SetLastWriteTimeUtc(library.FileOf(stem), at.AddMinutes(minutes));
            }
            // One byte is no readable image, yet its path is expected in the list: the picture is
            // matched by its file and not decoded.
            File.WriteAllBytes(library.PictureOf("Bridge"), new byte[] { 1 });
            // Neither a file a name of the player's could make, nor the unsaved work, is a level of the list.
            File.WriteAllText(Path.Combine(library.Folder, "two.dots.json"), "{}");
            Assert.Null(library.WriteRecovery(LevelDocument.CreateNew("Unsaved"), null));

            var list = library.List();
            Assert.Equal(new[] { "Newest", "Arch", "Bridge", "Older" }, list.Select(e => e.Stem));
            Assert.Equal(new[] { null, null, library.PictureOf("Bridge"), null }, list.Select(e => e.PicturePath));

            Assert.Null(library.Save(LevelDocument.CreateNew("Bridge 2"), "Bridge 2"));
            // "Bridge" and "Bridge 2" are taken, so the next number is 3, while a name not in use
            // comes back unchanged.
            Assert.Equal(("Bridge 3", "Free"), (library.FreeStem("Bridge"), library.FreeStem("Free")));
            var longest = new string('a', LevelFileName.MaxLength);
            Assert.Null(library.Save(LevelDocument.CreateNew(longest), longest));
            // A full-length name is shortened by four characters before the number is added, so
            // with " 2" the result is two below MaxLength.
            Assert.Equal(new string('a', LevelFileName.MaxLength - 4) + " 2", library.FreeStem(longest));
        }
        finally
        {
            // The library's folder lies inside the unique one made for this test, so deleting the
            // parent removes everything the test wrote.
            Directory.Delete(Path.GetDirectoryName(library.Folder)!, true);
        }
    }

    [Fact]
    public void AnExportedLevelIsListedForImportAndComesBackUnderAFreshName()
    {
        using var rig = new EditorRig();
        rig.Screen.Place(Palette.ByKey("Bomb")!, new System.Numerics.Vector2(1, 1));
        rig.Click("SaveButton");
        rig.Click("ExportButton");
        var exported = Path.Combine(rig.Library.SharedFolder, EditorSession.NewName + ".json");
        Assert.Equal(rig.Text, File.ReadAllText(exported));
        Assert.Contains(exported, rig.Session.Message);
        File.WriteAllText(Path.Combine(rig.Library.SharedFolder, "A first.json"), File.ReadAllText(exported));

        rig.Click("ImportButton");
        var shown = rig.F.World.FindObjectsOfType<Inkblast.Engine.UI.RectTransform>()
            .Where(r => r.Object.Name.StartsWith("Item ", StringComparison.Ordinal) && r.Object.ActiveInHierarchy).Select(r => r.Object.Name[5..]);
        Assert.Equal(new[] { "A first.json", EditorSession.NewName + ".json" }, shown);
        var text = rig.Text;
        rig.Click("Item " + EditorSession.NewName + ".json");
        // Only the stem is new: the text, with the level's name in it, is the same as the exported
        // one, and the import counts as saved.
        Assert.Equal((EditorSession.NewName + " 2", text, false), (rig.Session.Stem, rig.Text, rig.Session.Dirty));
        Assert.Equal(text, File.ReadAllText(rig.Library.FileOf(EditorSession.NewName + " 2")));

        // An import that cannot be written is refused, and the level open stays as it was.
        Directory.CreateDirectory(rig.Library.FileOf(EditorSession.NewName + " 3") + ".tmp");
        rig.Click("ImportButton");
        rig.Click("Item " + EditorSession.NewName + ".json");
        Assert.StartsWith(rig.Word("EditorRefused").Split('{')[0], rig.Session.Message);
        Assert.Equal(EditorSession.NewName + " 2", rig.Session.Stem);
        Assert.False(rig.Library.Exists(EditorSession.NewName + " 3"));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenSaysSoAndLeavesTheOldFileWhole()
    {
        using var rig = new EditorRig();
        rig.Click("SaveButton");
        var file = rig.Library.FileOf(EditorSession.NewName);
        var saved = File.ReadAllText(file);
        rig.Screen.Place(Palette.ByKey("Bomb")!, new System.Numerics.Vector2(1, 1));
        // Something in the way of the new file's temporary copy, as a full or locked disk would be.
        Directory.CreateDirectory(file + ".tmp");
        rig.Click("SaveButton");
        Assert.StartsWith(rig.Word("EditorSaveFailed").Split('{')[0], rig.Session.Message);
        // The old text is still in the file and the session stays dirty, so the failed save has
        // not passed the new work off as stored.
        Assert.Equal((saved, true), (File.ReadAllText(file), rig.Session.Dirty));

        Directory.Delete(file + ".tmp");
        rig.Click("SaveButton");
        Assert.Equal((rig.Text, false), (File.ReadAllText(file), rig.Session.Dirty));
    }

    [Fact]
    public void ALevelOpenedFromMyLevelsIsNotReplacedByUnsavedWorkLeftFromBefore()
    {
        using var f = new GameFixture();
        var library = new LevelLibrary(f.DataDir);
        Assert.Null(library.Save(LevelDocument.CreateNew("Kept"), "Kept"));
        // Recovery work with no stem, which an editor started on its own would bring back, as the
        // tests above show. Here a level is chosen explicitly and must win.
        Assert.Null(library.WriteRecovery(LevelDocument.CreateNew("Left over"), null));
        f.World.Systems.GetOrAdd(() => new Inkblast.Engine.UI.ScreenInfo()).SetSize(1280, 720);
        f.World.Scenes.Load("LevelSelect");
        f.Runner.RunUntil(() => f.World.Scenes.ActiveScene.Name == "MainMenu", 60);
        f.World.Scenes.Load("LevelSelect");
        Assert.True(f.Runner.RunUntil(() => f.World.Find("MyLevel Kept") != null, 120));

        f.World.Find("MyLevel Kept")!.Transform.Find("EditButton")!.Object.GetComponent<Inkblast.Engine.UI.Button>()!.Click();
        Assert.True(f.Runner.RunUntil(() => EditorScreen.Current?.Session != null, 120));
        // A few more frames run after the session appears, so that a late recovery would show up
        // as the name "Left over" and a null stem.
        f.Runner.RunFrames(3);
        Assert.Equal(("Kept", "Kept"), (EditorSession.Of(f.World).Level.Name, EditorSession.Of(f.World).Stem));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Copies only the files directly in the folder, the recovery file among them. File.Copy
        // throws if the target exists, so the destination must not already hold files of these
        // names.
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }
}
