/*
 * Follows a hint segment through its three states: hidden, shown as a picture of where to draw,
 * and drawn as a solid line. ShowHint on the level starts the delay that reveals it, and
 * DrawHintLine turns it into a falling body. A HintTap mark waits on the segment it follows. The
 * tests step game time to just before and just after each delay.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Data;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class HintLineTests
{
    private static HintLine FromTemplate(DrawingScene s, Vector2 at)
    {
        // Instantiate is given a rotation here, so the template's own is passed on to keep the
        // segment's slant.
        var template = s.World.Assets.Load<Template>("templates/level/HintLine.json");
        return s.World.Instantiate(template, new Vector3(at, 0), template.Root.Transform.Rotation).GetComponent<HintLine>()!;
    }

    [Fact]
    public void ASegmentIsCreatedHiddenStillAndOutOfReach()
    {
        using var s = new DrawingScene();
        var hint = FromTemplate(s, new Vector2(2, 1));
        Assert.True(hint.body!.IsKinematic);
        Assert.Equal("HintLine", hint.Object.Tag);
        Assert.Equal(s.World.Project.LayerIndex("HintLine"), hint.Object.Layer);
        Assert.False(hint.coll!.Enabled);
        Assert.False(hint.line!.Enabled);
        Assert.Equal(LineTextureMode.Tile, hint.line.TextureMode);
        var picture = Assert.Single(hint.hintSprites);
        Assert.False(picture.Enabled);
        Assert.DoesNotContain(s.F.Sink.Lines, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ShowingWaitsItsDelayThenRevealsTheSegmentAndItsPicturesStillKinematic()
    {
        using var s = new DrawingScene();
        var hint = FromTemplate(s, new Vector2(2, 1));
        hint.timeToShow = 0.5f;
        s.Level.ShowHint();
        // With a delay of 0.5 seconds, 0.4 is still too early, and the further 0.2 brings the
        // total to 0.6, which is past it.
        s.F.Runner.RunSeconds(0.4f);
        Assert.False(hint.coll!.Enabled);
        s.F.Runner.RunSeconds(0.2f);
        Assert.True(hint.coll.Enabled);
        Assert.True(hint.line!.Enabled);
        Assert.True(hint.hintSprites[0].Enabled);
        Assert.True(hint.body!.IsKinematic);
        // The segment can be seen by now, yet visible stays false: that flag turns true only with
        // DrawHintLine.
        Assert.False(hint.visible);
        Assert.Equal(new Vector2(2, 1), hint.body.Position);
    }

    [Fact]
    public void ADrawnSegmentIsARealLineThatFallsAndBlocksLaterStrokes()
    {
        using var s = new DrawingScene();
        var hint = FromTemplate(s, new Vector2(0, 3));
        s.Level.ShowHint();
        s.F.Runner.RunSeconds(0.6f);
        hint.DrawHintLine();
        Assert.Equal("Line", hint.Object.Tag);
        Assert.Equal(s.World.Project.LayerIndex("Line"), hint.Object.Layer);
        Assert.Equal("materials/HintLineSolid.json", hint.line!.SharedMaterial!.Path);
        Assert.Equal(LineTextureMode.Stretch, hint.line.TextureMode);
        Assert.True(hint.visible);

        s.F.Runner.RunSeconds(0.3f);
        // A drop of more than 0.2 from its start at y = 3 shows that the body has stopped being
        // kinematic.
        Assert.True(hint.body!.Position.Y < 3 - 0.2f);
        // Held where it is, it blocks a stroke like any line instead of being drawn again.
        hint.body.GravityScale = 0;
        hint.body.Velocity = Vector2.Zero;
        var y = hint.body.Position.Y;
        // The stroke runs from one unit above the segment to one below, so it has to cross it. No
        // new line may result.
        s.Stroke(new Vector2(0, y + 1), new Vector2(0, y - 1));
        Assert.Empty(s.Lines());
        Assert.True(hint.visible);
    }

    [Fact]
    public void ATapMarkShowsOnlyOnceTheSegmentItFollowsIsDrawnAndItsDelayHasPassed()
    {
        using var s = new DrawingScene();
        var hint = FromTemplate(s, new Vector2(2, 1));
        var markObject = s.World.CreateObject("Tap mark");
        var mark = markObject.AddComponent<SpriteRenderer>();
        var tap = markObject.AddComponent<HintTap>();
        tap.after = hint;
        tap.timeToShow = 0.5f;
        s.F.Runner.RunFrame();
        Assert.False(mark.Enabled);

        s.Level.ShowHint();
        // Two seconds is well past the mark's 0.5 second delay, so only the undrawn segment can be
        // holding it back.
        s.F.Runner.RunSeconds(2f);
        Assert.True(hint.line!.Enabled);
        Assert.False(mark.Enabled);
        Assert.False(tap.shown);

        hint.DrawHintLine();
        // The mark's delay counts from the drawing and not from ShowHint: it is still hidden after
        // 0.4 seconds and shown after 0.6.
        s.F.Runner.RunSeconds(0.4f);
        Assert.False(mark.Enabled);
        s.F.Runner.RunSeconds(0.2f);
        Assert.True(mark.Enabled);
        Assert.True(tap.shown);
    }
}
