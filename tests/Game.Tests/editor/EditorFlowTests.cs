using System.Numerics;
using System.Text.Json.Nodes;
using Game.Editor;
using Game.Managers;
using Game.Objects;
using Game.UI;
using Inkblast.Engine.Input;

namespace Game.Tests.Editor;

/// <summary>
/// A designer builds a small level in the editor with the mouse (two ground pieces drawn corner
/// by corner, the bomb, a stickman, a solution stroke drawn with the game's pen), saves it, finds it
/// under "My levels" and plays it: the stroke it was given wins it with three stars.
/// </summary>
public class EditorFlowTests
{
    public static readonly Vector2[] Hill = { new(-9.6f, -5.4f), new(-9.6f, 1), new(-6.5f, 1), new(-2.5f, -1), new(-1, -1), new(-1, -5.4f) };
    public static readonly Vector2[] FarSide = { new(0.6f, -5.4f), new(0.6f, -0.8f), new(9.6f, -0.8f), new(9.6f, -5.4f) };
    public static readonly Vector2[] Bridge = { new(-1.3f, -0.92f), new(0.9f, -0.72f) };

    /// <summary>Builds the level through the editor's own controls.</summary>
    internal static void BuildBridgeLevel(EditorRig rig)
    {
        rig.Click("Piece Grass");
        foreach (var p in Hill) rig.ClickWorld(p);
        rig.ClickWorld(Hill[0]);
        rig.Click("Piece Grass");
        foreach (var p in FarSide) rig.ClickWorld(p);
        rig.Key(Key.Return);
        rig.Click("Piece Bomb");
        rig.ClickWorld(new Vector2(-5.2f, 1.1f));
        rig.Click("Piece Standing");
        rig.ClickWorld(new Vector2(3.2f, -0.8f));
        rig.Click("SolutionTool");
        var stroke = Enumerable.Range(0, 16).Select(i => Vector2.Lerp(Bridge[0], Bridge[1], i / 15f)).ToArray();
        new StrokeDriver(rig.F.World, rig.F.Input).Draw(rig.F.Runner, stroke);
        rig.F.Runner.RunFrames(3);
        rig.Click("SelectTool");
    }

    [Fact]
    public void ALevelBuiltWithTheMouseIsSavedListedUnderMyLevelsAndWonWithItsSolution()
    {
        using var rig = new EditorRig();
        BuildBridgeLevel(rig);

        var pieces = rig.Session.Level.Pieces.OfType<JsonObject>().ToList();
        Assert.Equal(new[] { "Grass", "Grass", "Bomb", "Standing" },
            pieces.Select(Palette.KindOf).Where(k => k != null).Select(k => k!.Key));
        var hill = LevelPiece.Outline(pieces[1]).Select(p => p + LevelPiece.Position(pieces[1]));
        Assert.Equal(Hill, hill.Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));
        Assert.Equal(new Vector2(-5.3f, -2.2f), LevelPiece.Position(pieces[1]));
        var hint = Assert.Single(pieces, HintStroke.IsHint);
        var drawn = HintStroke.Points(hint);
        Assert.True(Vector2.Distance(drawn[0], Bridge[0]) < 0.05f && Vector2.Distance(drawn[^1], Bridge[1]) < 0.05f, string.Join(" ", drawn));

        // Not finished before the level audit has passed on it.
        rig.Click("FinishButton");
        Assert.Equal(rig.Word("EditorFinishNeedsCheck"), rig.Session.Message);
        Assert.DoesNotContain("LevelInfo", rig.Text);
        rig.Click("CheckButton");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (rig.Session.Check == null && waited.Elapsed < TimeSpan.FromSeconds(90))
        {
            Thread.Sleep(20);
            rig.F.Runner.RunFrame();
        }
        var check = rig.Session.Check;
        Assert.NotNull(check);
        Assert.True(check!.Passed, string.Join("; ", check.Lines.Select(l => $"{l.Rule}: {l.Detail}")));
        // Each rule the panel lists is shown kept (a straight solution has no straight-line rule to show).
        Assert.Equal(new[] { "solution wins with three stars", "nothing drawn does not win", "no cheap stroke wins three stars",
            "small slips of the hand still win", "the paid hint wins" }, check.Lines.Select(l => l.Rule));
        Assert.All(check.Lines, l => Assert.True(l.Passed, $"{l.Rule}: {l.Detail}"));
        Assert.Equal("3 star(s)", check.Lines[0].Detail);
        rig.F.Runner.RunFrames(2);
        Assert.NotNull(rig.Find("Properties/Heading"));
        rig.Click("FinishButton");
        Assert.Contains("\"finished\": true", rig.Text);

        var file = rig.Library.FileOf(EditorSession.NewName);
        Assert.True(File.Exists(file));
        Assert.Equal(rig.Text, File.ReadAllText(file));
        Assert.False(rig.Session.Dirty);

        rig.Click("BackButton");
        Assert.True(rig.F.Runner.RunUntil(() => rig.Find("MyLevel " + EditorSession.NewName) != null, 120));
        // The list is wider than the window: the card is pressed as the scrolled-to card would be.
        var card = rig.Find("MyLevel " + EditorSession.NewName)!.Object;
        Assert.Equal(EditorSession.NewName, card.Transform.Find("lvlNameText")!.Object.GetComponent<Inkblast.Engine.UI.Text>()!.text);
        card.GetComponent<Inkblast.Engine.UI.Button>()!.Click();
        Assert.True(rig.F.Runner.RunUntil(() => LevelManager.Instance != null && rig.F.World.Scenes.ActiveScene.Name == "Level", 120));
        rig.F.Runner.RunFrames(5);
        var level = LevelManager.Instance!;
        Assert.Single(rig.F.World.FindObjectsOfType<Ragdoll>());
        // The level on show is the one made in the editor, not a catalogue level.
        Assert.Contains(rig.F.World.FindObjectsOfType<Ground>(), g => g.lineCollider!.Points.Select(p => p + new Vector2(-5.3f, -2.2f))
            .Zip(Hill, (a, b) => Vector2.Distance(a, b)).All(d => d < 0.001f));
        Assert.Equal(EditorSession.NewName, level.curLeveltext!.text);

        var solution = rig.F.World.FindObjectsOfType<HintLine>().Single();
        var points = Enumerable.Range(0, solution.line!.PositionCount)
            .Select(i => solution.Transform.TransformPoint(solution.line.GetPosition(i))).Select(p => new Vector2(p.X, p.Y)).ToArray();
        var dense = Enumerable.Range(0, 16).Select(i => Vector2.Lerp(points[0], points[^1], i / 15f)).ToArray();
        new StrokeDriver(rig.F.World, rig.F.Input).Draw(rig.F.Runner, dense);
        Assert.True(rig.F.Runner.RunUntil(() => level.Completed || level.GameOver, 60 * 20));
        Assert.True(level.Completed);
        var draw = DrawScript.instance!;
        Assert.True(draw.inkCounter / draw.maxInk >= ResultPanel.threeStarsThreshold, $"{draw.inkCounter} of {draw.maxInk} left");
        // The player's own level earns nothing in the catalogue's record and opens nothing.
        rig.F.Runner.RunSeconds(2.5f);
        var panel = rig.F.World.FindObjectOfType<ResultPanel>()!;
        Assert.True(panel.Object.ActiveSelf);
        Assert.False(panel.nextLevelButton!.Object.ActiveSelf);
        Assert.All(PlayerData.Instance.levelsStars!, s => Assert.Equal(0, s));
        Assert.Equal(0, PlayerData.Instance.stars);
        // Its way out leads back to where it was started from.
        panel.ToMenu();
        Assert.True(rig.F.Runner.RunUntil(() => rig.F.World.Scenes.ActiveScene.Name == "LevelSelect", 120));
    }
}
