using System.Numerics;
using Game.Editor;
using Inkblast.Engine.Input;

namespace Game.Tests.Editor;

/// <summary>
/// Undo and redo over a run of changes, as the designer walks it with the keys: every step back and
/// forth gives the level (file and live scene) exactly as it was, a new change drops what was
/// undone, and the level counts as unsaved exactly while it differs from its file.
/// </summary>
public class EditorHistoryTests
{
    private static int Bombs(EditorRig rig) => rig.F.World.FindObjectsWithTag("Ball").Count;

    [Fact]
    public void UndoAndRedoWalkTheWholeRunAndANewChangeDropsWhatWasUndone()
    {
        using var rig = new EditorRig();
        Assert.Equal((-1, rig.Word("EditorWelcome")), (rig.Session.Selected, rig.Session.Message));
        var texts = new List<string> { rig.Text };
        for (var i = 0; i < 3; i++)
        {
            rig.Screen.Place(Palette.ByKey("Bomb")!, new Vector2(-4 + 4 * i, 2));
            rig.F.Runner.RunFrame();
            texts.Add(rig.Text);
        }
        var last = rig.Session.Level.Pieces.Count - 1;
        Assert.Equal(last, rig.Session.Selected);

        for (var k = 2; k >= 0; k--)
        {
            rig.Key(Key.Z, Key.LeftControl);
            Assert.Equal((texts[k], k), (rig.Text, Bombs(rig)));
            // The piece that went is no longer chosen.
            if (k == 2) Assert.Equal(-1, rig.Session.Selected);
        }
        rig.Key(Key.Z, Key.LeftControl);
        Assert.Equal((texts[0], rig.Word("EditorNothingToUndo")), (rig.Text, rig.Session.Message));
        for (var k = 1; k <= 3; k++)
        {
            rig.Key(Key.Z, Key.LeftControl, Key.LeftShift);
            Assert.Equal((texts[k], k), (rig.Text, Bombs(rig)));
        }
        rig.Key(Key.Y, Key.LeftControl);
        Assert.Equal((texts[3], rig.Word("EditorNothingToRedo")), (rig.Text, rig.Session.Message));

        // Two steps back, then something new: the two undone placings cannot be redone over it.
        rig.Key(Key.Z, Key.LeftControl);
        rig.Key(Key.Z, Key.LeftControl);
        rig.Screen.Place(Palette.ByKey("Crate")!, new Vector2(0, 3));
        var crate = rig.Text;
        rig.Key(Key.Z, Key.LeftControl, Key.LeftShift);
        Assert.Equal((crate, 1), (rig.Text, Bombs(rig)));
        rig.Key(Key.Z, Key.LeftControl);
        Assert.Equal(texts[1], rig.Text);

        // Undoing a turn keeps the turned piece chosen.
        var bomb = rig.Session.Level.Pieces.Count - 1;
        rig.Screen.Select(bomb);
        rig.Key(Key.E);
        rig.Key(Key.Z, Key.LeftControl);
        Assert.Equal((texts[1], bomb), (rig.Text, rig.Session.Selected));
    }

    [Fact]
    public void UndoReachesBackThreeHundredChangesAndAChangeOfNothingIsNoStep()
    {
        using var rig = new EditorRig();
        var session = rig.Session;
        var names = new List<string>();
        for (var i = 0; i <= EditHistory.Depth; i++)
        {
            var name = "Step " + i;
            Assert.True(session.Change(level => level.Name = name));
            names.Add(name);
        }
        var passed = new LevelCheckReport(true, Array.Empty<LevelCheckLine>());
        session.Check = passed;
        Assert.False(session.Change(level => level.Name = names[^1]));
        Assert.Same(passed, session.Check);

        var steps = 0;
        // Bounded, so that a history that never runs out fails here rather than hanging.
        while (steps < 2 * EditHistory.Depth && session.Undo()) steps++;
        // The oldest change falls off the end: the first level can no longer be reached.
        Assert.Equal((EditHistory.Depth, names[0]), (steps, session.Level.Name));
    }

    [Fact]
    public void TheLevelIsUnsavedExactlyWhileItDiffersFromItsFile()
    {
        using var rig = new EditorRig();
        Assert.Null(rig.Library.Save(LevelDocument.CreateNew("Kept"), "Kept"));
        rig.Screen.OpenStem("Kept");
        rig.F.Runner.RunFrame();
        Assert.Equal((false, -1), (rig.Session.Dirty, rig.Session.Selected));
        Assert.False(File.Exists(rig.Library.RecoveryFile));

        rig.Screen.Place(Palette.ByKey("Bomb")!, new Vector2(1, 1));
        Assert.True(rig.Session.Dirty);
        Assert.True(File.Exists(rig.Library.RecoveryFile));
        rig.Key(Key.Z, Key.LeftControl);
        Assert.False(rig.Session.Dirty);
        Assert.False(File.Exists(rig.Library.RecoveryFile));

        // A level never saved has nothing on disk to match.
        rig.Screen.NewLevel();
        Assert.True(rig.Session.Dirty);
    }
}
