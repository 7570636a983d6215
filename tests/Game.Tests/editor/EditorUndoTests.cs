/*
 * Runs one editor change per case and compares the level file saved before it, after it, after one
 * undo and after one redo. The test method builds a level holding the kinds of piece the changes
 * need, and Make then performs the named change through the rig. Changes supplies the names and
 * Make's switch handles them, so a new change has to be added to both. Comparing saved files
 * instead of objects in memory also shows that saving between the steps leaves the undo history
 * usable.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Game.Editor;
using Inkblast.Engine.Input;

namespace Game.Tests.Editor;

/// <summary>
/// Every kind of change the editor makes is one undo step: undoing it gives back exactly the file
/// saved before it, redoing it exactly the file saved after it.
/// </summary>
public class EditorUndoTests
{
    /// <summary>
    /// Pieces are numbered before they are filtered, so the result is an index into the whole list,
    /// as Select expects. It is the first piece of that kind, and First throws if the level has
    /// none.
    /// </summary>
    private static int IndexOfKind(EditorRig rig, string key) =>
        rig.Session.Level.Pieces.Select((p, i) => (p, i)).First(t => t.p is JsonObject o && Palette.KindOf(o)?.Key == key).i;

    private static void SelectKind(EditorRig rig, string key) => rig.Screen.Select(IndexOfKind(rig, key));

    /// <summary>Each change, done through the editor as the designer does it.</summary>
    public static TheoryData<string> Changes => new()
    {
        "place", "draw ground", "drag piece", "drag corner", "add corner", "remove corner", "drag waypoint", "rotate", "scale",
        "duplicate", "delete", "step field", "toggle field", "aim switch", "ink", "rename", "solution stroke", "nudge",
    };

    /// <summary>
    /// Performs one named change and lets two frames pass before the caller saves. Where a change
    /// needs a chosen piece, the selection comes first, mostly followed by a frame so that the
    /// handles or fields for it are there to be used. An unknown name throws, so a misspelt case
    /// cannot pass unnoticed.
    /// </summary>
    private static void Make(EditorRig rig, string change)
    {
        switch (change)
        {
            case "place":
                rig.Click("Piece Crate");
                rig.ClickWorld(new Vector2(5, 2));
                break;
            case "draw ground":
                rig.Click("Piece Rock");
                // Three clicks set the corners and Return closes the outline. The test undoes only
                // once, so all of this has to count as a single step.
                foreach (var p in new Vector2[] { new(-3, 3), new(-2, 4), new(-1, 3) }) rig.ClickWorld(p);
                rig.Key(Key.Return);
                break;
            case "drag piece":
                rig.DragWorld(new Vector2(-5.2f, 1.3f), new Vector2(-4.2f, 2.3f));
                break;
            case "drag corner":
                SelectKind(rig, "Grass");
                rig.F.Runner.RunFrame();
                rig.DragWorld(new Vector2(-6.5f, 1), new Vector2(-6, 1.5f));
                break;
            case "add corner":
                SelectKind(rig, "Grass");
                rig.F.Runner.RunFrame();
                // Control held during the click makes it add a corner at that point of the
                // outline.
                rig.ClickWorld(new Vector2(-8, 1), Key.LeftControl);
                break;
            case "remove corner":
                SelectKind(rig, "Grass");
                rig.F.Runner.RunFrame();
                // The click picks the corner, so Delete removes that corner; in the "delete" case
                // no corner is picked and the whole piece goes.
                rig.ClickWorld(new Vector2(-6.5f, 1));
                rig.Key(Key.Delete);
                break;
            case "drag waypoint":
                SelectKind(rig, "Platform");
                rig.F.Runner.RunFrame();
                // Handles belong to the selected piece, so they are read only after the selection
                // and its frame.
                var handles = rig.Screen.Handles();
                rig.DragWorld(handles[1], handles[1] + new Vector2(0, 1));
                break;
            case "rotate":
                SelectKind(rig, "Bomb");
                rig.Key(Key.E);
                break;
            case "scale":
                SelectKind(rig, "Bomb");
                rig.Key(Key.Equals);
                break;
            case "duplicate":
                SelectKind(rig, "Standing");
                rig.Key(Key.D, Key.LeftControl);
                break;
            case "delete":
                SelectKind(rig, "Standing");
                rig.Key(Key.Delete);
                break;
            case "step field":
                SelectKind(rig, "Platform");
                rig.F.Runner.RunFrame();
                // The buttons are named after the translated label, so the word is looked up
                // rather than written out here.
                rig.Click("Plus " + rig.Word("EditorFieldSpeed"));
                break;
            case "toggle field":
                SelectKind(rig, "Platform");
                rig.F.Runner.RunFrame();
                rig.Click("Value " + rig.Word("EditorFieldReturning"));
                break;
            case "aim switch":
                SelectKind(rig, "Button");
                rig.F.Runner.RunFrame();
                // The click starts the choice of a target and ChooseTarget completes it, with the
                // platform given by its index in the level.
                rig.Click("Value " + rig.Word("EditorTarget"));
                rig.Screen.ChooseTarget(IndexOfKind(rig, "Platform"));
                break;
            case "ink":
                // Ink and name belong to the level itself, and their fields are reached with no
                // piece selected.
                rig.Screen.Select(-1);
                rig.F.Runner.RunFrame();
                rig.Click("Minus " + rig.Word("EditorInk"));
                break;
            case "rename":
                rig.Screen.Select(-1);
                rig.F.Runner.RunFrame();
                rig.Click("Value " + rig.Word("EditorName"));
                rig.F.Input.Type("Ramp");
                rig.F.Runner.RunFrame();
                // Return confirms the typed name.
                rig.Key(Key.Return);
                break;
            case "solution stroke":
                rig.Screen.AddSolutionStroke(new Vector2[] { new(2, 2), new(3, 2.5f), new(4, 2) });
                break;
            case "nudge":
                SelectKind(rig, "Bomb");
                rig.Key(Key.Left);
                break;
            default:
                throw new ArgumentException(change);
        }
        rig.F.Runner.RunFrames(2);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void UndoAndRedoGiveBackTheSavedFilesExactly(string change)
    {
        using var rig = new EditorRig();
        EditorFlowTests.BuildBridgeLevel(rig);
        // The platform and the button are added for the waypoint, field and aim cases. They put
        // steps of their own into the history, so an undo that went back too far would show up as
        // a different file.
        rig.Click("Piece Platform");
        rig.ClickWorld(new Vector2(-6, 3.5f));
        rig.Click("Piece Button");
        rig.ClickWorld(new Vector2(6, -0.8f));
        rig.Screen.Select(-1);
        rig.F.Runner.RunFrames(2);

        // The same path is read throughout, so the "rename" case also relies on a new level name
        // leaving the file where it is.
        var file = rig.Library.FileOf(EditorSession.NewName);
        rig.Key(Key.S, Key.LeftControl);
        var before = File.ReadAllText(file);

        Make(rig, change);
        rig.Key(Key.S, Key.LeftControl);
        var after = File.ReadAllText(file);
        // Without this, a change that did nothing would pass the undo and redo checks below.
        Assert.NotEqual(before, after);

        rig.Key(Key.Z, Key.LeftControl);
        // The undone level has to be saved again, because the comparison reads the file.
        rig.Key(Key.S, Key.LeftControl);
        Assert.Equal(before, File.ReadAllText(file));

        // Control+Shift+Z is redo.
        rig.Key(Key.Z, Key.LeftControl, Key.LeftShift);
        rig.Key(Key.S, Key.LeftControl);
        Assert.Equal(after, File.ReadAllText(file));
    }
}
