/*
 * Drives the editor through an EditorRig and checks what ends up in a piece's JSON or in the
 * session's selection. A test builds its own rig, places pieces from the Palette, acts by key,
 * drag, click or direct selection, and then reads the session back. Placing a piece also selects
 * it, so the tests read SelectedPiece or Selected straight after Place, before another call moves
 * the selection. Points are in world units, which the rig turns into screen points.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Game.Editor;
using Inkblast.Engine.Input;

namespace Game.Tests.Editor;

/// <summary>
/// Turning, scaling and dragging handles through the editor's keys and mouse write the keys the game
/// reads, adding up press after press; looking at a piece changes nothing in its file.
/// </summary>
public class EditorPoseTests
{
    /// <summary>Key presses on a chosen bomb, and the "rotation" and "scale" its file then holds (null: the key is left out).</summary>
    public static TheoryData<string, double?, double?> Presses => new()
    {
        { "E E", 30, null },
        { "Q", -15, null },
        { "Shift+E Shift+E", 2, null },
        { string.Join(' ', Enumerable.Repeat("E", 13)), -165, null },
        { string.Join(' ', Enumerable.Repeat("Q", 12)), 180, null },
        { string.Join(' ', Enumerable.Repeat("E", 24)), null, null },
        { "= =", null, 1.21 },
    };

    /// <summary>
    /// A plain press turns by 15 degrees and one with Shift by 1. The angle is kept above -180 and
    /// up to 180: 13 presses of E make 195, stored as -165, and 12 of Q make -180, stored as 180. A
    /// full turn of 24 presses comes back to zero, so the key is left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void TurnsAndScalesAddUpPressAfterPressInTheKeysTheGameReads(string presses, double? rotation, double? scale)
    {
        using var rig = new EditorRig();
        rig.Screen.Place(Palette.ByKey("Bomb")!, new Vector2(1, 1));
        foreach (var press in presses.Split(' '))
        {
            var shift = press.StartsWith("Shift+", StringComparison.Ordinal);
            // Only the last character names the key, so "Shift+E" gives E and "=" falls through to
            // Equals.
            var key = press[^1] switch { 'E' => Key.E, 'Q' => Key.Q, _ => Key.Equals };
            if (shift) rig.Key(key, Key.LeftShift);
            else rig.Key(key);
        }
        var bomb = rig.Session.SelectedPiece!;
        Assert.Equal(rotation, bomb["rotation"]?.GetValue<double>());
        // There is no tolerance here, so the file must hold exactly 1.21, while 1.1 * 1.1 in
        // doubles gives 1.2100000000000002.
        Assert.Equal(scale, bomb["scale"]?.GetValue<double>());
        Assert.DoesNotContain(bomb, p => p.Key.Length == 0);
    }

    [Fact]
    public void TwoPiecesOfAKindAreToldApartByNameAndLookingAtOneChangesNothing()
    {
        using var rig = new EditorRig();
        rig.Screen.Place(Palette.ByKey("Cannon")!, new Vector2(-2, 1));
        rig.Screen.Place(Palette.ByKey("Cannon")!, new Vector2(2, 1));
        var names = rig.Session.Level.Pieces.OfType<JsonObject>().Where(p => Palette.KindOf(p)?.Key == "Cannon").Select(LevelPiece.Name);
        Assert.Equal(new[] { rig.Word("EditorCannon"), rig.Word("EditorCannon") + " 2" }, names);

        // The text is taken with nothing selected, so that selecting the last piece below is the
        // only thing that could change it.
        rig.Screen.Select(-1);
        rig.F.Runner.RunFrames(2);
        var text = rig.Text;
        rig.Screen.Select(rig.Session.Level.Pieces.Count - 1);
        rig.F.Runner.RunFrames(2);
        Assert.Equal(text, rig.Text);
    }

    [Fact]
    public void ADraggedWaypointIsWhereThePlatformGoes()
    {
        using var rig = new EditorRig();
        rig.Screen.Place(Palette.ByKey("Platform")!, new Vector2(0, 1));
        rig.F.Runner.RunFrames(2);
        var handles = rig.Screen.Handles();
        rig.DragWorld(handles[1], handles[1] + new Vector2(0, 1));
        var platform = rig.Session.SelectedPiece!;
        // The waypoint is stored relative to the platform, hence the added position below. A
        // missing override reads as NaN, which makes the distance check fail instead of passing by
        // chance.
        var moved = LevelPiece.ReadVector(platform["overrides"]?["Waypoints/P1"]?["position"], new Vector2(float.NaN));
        Assert.True(Vector2.Distance(moved + LevelPiece.Position(platform), handles[1] + new Vector2(0, 1)) < 0.002f, $"{moved} {string.Join(" ", handles)}");
        Assert.Equal(handles[1] + new Vector2(0, 1), rig.Screen.Handles()[1]);
    }

    [Fact]
    public void AClickChoosesTheSmallestPieceUnderThePointer()
    {
        using var rig = new EditorRig();
        rig.Screen.Place(Palette.ByKey("Rock")!, new Vector2(0, 2));
        var rock = rig.Session.Selected;
        rig.Session.Change(_ => GroundShape.SetOutline(rig.Session.SelectedPiece!, GroundShape.Box(8, 4)));
        rig.Screen.Place(Palette.ByKey("Block")!, new Vector2(2, 1));
        var block = rig.Session.Selected;
        rig.Session.Change(_ => GroundShape.SetOutline(rig.Session.SelectedPiece!, GroundShape.Box(3, 2)));
        rig.Screen.Place(Palette.ByKey("Bomb")!, new Vector2(2, 0));
        var bomb = rig.Session.Selected;
        // The bomb is still selected from being placed; without this the first click would pass
        // even if it chose nothing.
        rig.Screen.Select(-1);
        rig.F.Runner.RunFrames(2);

        // The three pieces overlap, bomb over block over rock. The last point is outside them, and
        // clicking there must clear the selection to -1.
        foreach (var (at, chosen) in new[] { (new Vector2(2, 0), bomb), (new Vector2(3, 0.5f), block), (new Vector2(-2, 0), rock), (new Vector2(6, 0), -1) })
        {
            rig.ClickWorld(at);
            Assert.True(chosen == rig.Session.Selected, $"at {at}: {rig.Session.Selected}, not {chosen}");
        }
    }
}
