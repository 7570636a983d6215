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
}
