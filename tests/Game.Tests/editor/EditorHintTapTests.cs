using System.Numerics;
using System.Text.Json.Nodes;
using Game.Audit;
using Game.Editor;
using Game.Objects;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Editor;

/// <summary>
/// The tap of a tap-to-drop level's solution placed with the editor's palette: kept in the file as the
/// hint lines are, shown in the editor, and what the paid hint shows after the traced line.
/// </summary>
public class EditorHintTapTests
{
    private const string Stem = "Bombs away";
    private static readonly Vector2 OverTheChimney = new(0, 2.9f);

    /// <summary>Level 27 saved under "My levels" without its tap mark: its line is there, the tap is not.</summary>
    private static void LevelWithoutItsTap(string dataDir)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "templates", "levels", "Level27.json"));
        var level = LevelDocument.Parse(text);
        level.Name = Stem;
        var tap = level.Pieces.OfType<JsonObject>().Single(HintTapMark.IsTap);
        level.Pieces.Remove(tap);
        Directory.CreateDirectory(Path.Combine(dataDir, LevelLibrary.LevelsFolderName));
        File.WriteAllText(Path.Combine(dataDir, LevelLibrary.LevelsFolderName, Stem + ".json"), level.ToText());
    }

    private static AuditOptions HintOnly => new()
    {
        Threads = 1,
        Trials = level => TrialBattery.For(level).Where(t => t.Kind is TrialKind.Solution or TrialKind.Hint),
    };

    [Fact]
    public void ATapPlacedFromThePaletteIsSavedReadBackShownAndTappedByThePaidHintAfterTheLine()
    {
        using var rig = new EditorRig(LevelWithoutItsTap);
        rig.Screen.OpenStem(Stem);
        rig.F.Runner.RunFrames(2);
        var without = LevelAudit.Run(LevelSource.FromJson(rig.Text, Stem), HintOnly);
        // Without the tap, the traced line drops no bomb.
        Assert.False(without.Hint!.Won);

        rig.Click("Piece Tap");
        rig.ClickWorld(OverTheChimney);

        var tap = Assert.Single(rig.Session.Level.Pieces.OfType<JsonObject>(), HintTapMark.IsTap);
        Assert.Equal("Tap", Palette.KindOf(tap)!.Key);
        Assert.Equal(OverTheChimney, LevelPiece.Position(tap));
        Assert.Equal("hint1", LevelPiece.Field(tap, "", nameof(HintTap), "after")!.GetValue<string>());
        // The editor shows the mark the game hides until the hint is bought.
        rig.F.Runner.RunFrames(2);
        var live = Assert.Single(rig.F.World.FindObjectsOfType<HintTap>());
        Assert.All(live.Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), mark => Assert.True(mark.Enabled));

        rig.Key(Inkblast.Engine.Input.Key.S, Inkblast.Engine.Input.Key.LeftControl);
        var file = rig.Library.FileOf(Stem);
        Assert.Equal(rig.Text, File.ReadAllText(file));
        var read = rig.Library.Open(Stem, rig.F.World.Assets);
        Assert.True(read.Ok, read.Problem);
        Assert.Equal(rig.Text, read.Document!.ToText());

        var with = LevelAudit.Run(LevelSource.FromFile(file), HintOnly);
        Assert.True(with.Hint!.Won, with.Hint.Outcome.Outcome);
        Assert.True(with.Solution!.WonWithThreeStars);
        var tapped = Assert.Single(with.Solution.Trial.Strokes, s => Vector2.Distance(s[0], OverTheChimney) < 0.01f);
        Assert.Same(with.Solution.Trial.Strokes[^1], tapped);
    }

    [Fact]
    public void TakingTheLineAwayLeavesTheTapShowingWithTheHintAndTheLevelStillBuilds()
    {
        using var rig = new EditorRig(LevelWithoutItsTap);
        rig.Screen.OpenStem(Stem);
        rig.Click("Piece Tap");
        rig.ClickWorld(OverTheChimney);
        var line = rig.Session.Level.Pieces.OfType<JsonObject>().Single(HintStroke.IsHint);

        rig.Screen.Select(rig.Session.Level.IndexOf(line));
        rig.Screen.Delete();
        rig.F.Runner.RunFrames(2);

        var tap = rig.Session.Level.Pieces.OfType<JsonObject>().Single(HintTapMark.IsTap);
        Assert.Null(LevelPiece.Field(tap, "", nameof(HintTap), "after"));
        var live = Assert.Single(rig.F.World.FindObjectsOfType<HintTap>());
        Assert.Null(live.after);
        Assert.True(LevelFileCheck.Check(rig.Text, rig.F.World.Assets, "level.json").Ok);

        // A stroke drawn again is the one the tap follows.
        rig.Screen.AddSolutionStroke(new[] { new Vector2(-1.25f, -1.18f), new Vector2(1.23f, -2.36f) });
        tap = rig.Session.Level.Pieces.OfType<JsonObject>().Single(HintTapMark.IsTap);
        var id = rig.Session.Level.Pieces.OfType<JsonObject>().Single(HintStroke.IsHint)["id"]!.GetValue<string>();
        Assert.Equal(id, LevelPiece.Field(tap, "", nameof(HintTap), "after")!.GetValue<string>());
    }
}
