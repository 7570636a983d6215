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
        for (var i = 1; i <= EditorPanels.PageSize + 2; i++)
        {
            var level = LevelDocument.CreateNew($"Level {i:00}");
            Assert.Null(library.Save(level, level.Name));
            File.SetLastWriteTimeUtc(library.FileOf(level.Name), new DateTime(2026, 1, 1).AddMinutes(i));
        }
        File.WriteAllText(library.FileOf("Broken"), "{\"objects\": [");
        File.SetLastWriteTimeUtc(library.FileOf("Broken"), new DateTime(2025, 1, 1));

        rig.Click("OpenButton");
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
            Assert.Equal(recovered, File.ReadAllText(before.Library.RecoveryFile));
            Assert.DoesNotContain(before.Library.List(), e => e.Stem.Contains("recovery"));
            var saved = File.ReadAllText(before.Library.FileOf("Kept"));
            // The game closes here without saving: the level's own file is as it was.
            Assert.DoesNotContain("Bomb", saved);
            var levels = before.Library.Folder;
            using var after = new EditorRig(data => CopyFolder(levels, Path.Combine(data, LevelLibrary.LevelsFolderName)));
            Assert.Equal(recovered, after.Text);
            Assert.Equal((stem, true), (after.Session.Stem, after.Session.Dirty));
            Assert.Equal(after.Word("EditorRecovered"), after.Session.Message);
            after.Click("SaveButton");
            Assert.Equal(recovered, File.ReadAllText(after.Library.FileOf(stem)));
            Assert.False(File.Exists(after.Library.RecoveryFile));
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }
}
