/*
 * Tests Animator and KeyframeAnimation from the clip JSON to the values they leave on transforms,
 * images and component members. Clips are written into a UiFixture and loaded through its world's
 * assets. Lock builds the shared animator setup, an image with a child named Glow and two states
 * switched by the boolean Animate. Tests then run frames, 60 to the second, and compare the pose
 * with values worked out from the keys.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.UI;
using Inkblast.Engine.UI.Animation;

namespace Inkblast.Engine.Tests.UI;

/// <summary>A picture strip whose frame number is animated, as sprite animations are.</summary>
public sealed class Flipbook : Component
{
    /// <summary>
    /// A plain field, while Brightness is a property, so the tracks of the walk clip cover both
    /// kinds of member.
    /// </summary>
    public float Frame;
    public float Brightness { get; set; }
}

public class AnimationTests
{
    /// <summary>
    /// Rotation goes from 10 to 30 and back within a second while the alpha of the child Glow falls
    /// from 1 to 0. Starting at 10 lets a test tell the clip's first frame from an untouched
    /// rotation of 0.
    /// </summary>
    private const string Shake = """
        { "loop": true, "tracks": [
            { "property": "rotation", "keys": [[0, 10], [0.5, 30], [1, 10]] },
            { "path": "Glow", "property": "alpha", "keys": [[0, 1], [1, 0]] } ] }
        """;

    /// <summary>
    /// Has no rotation track, so being in the Idle state leaves the rotation to whoever else writes
    /// it.
    /// </summary>
    private const string Idle = """{ "tracks": [ { "property": "scale", "keys": [[0, 1]] } ] }""";

    /// <summary>
    /// The caller takes over the fixture and has to dispose it.
    /// </summary>
    private static (UiFixture f, Animator animator, Image glow) Lock()
    {
        var f = new UiFixture();
        f.Core.Write("clips/shake.json", Shake);
        f.Core.Write("clips/idle.json", Idle);
        var image = f.Image("LockImage", new Vector2(100, 100));
        var glow = f.Image("Glow", new Vector2(100, 100), parent: image.Transform);
        var animator = image.Object.AddComponent<Animator>();
        animator.states.Add(new AnimatorState { name = "Idle", clip = f.World.Assets.Load<AnimationClip>("clips/idle.json") });
        animator.states.Add(new AnimatorState { name = "LockShake", clip = f.World.Assets.Load<AnimationClip>("clips/shake.json") });
        animator.transitions.Add(new AnimatorTransition { from = "Idle", to = "LockShake", parameter = "Animate", value = true });
        // Without a from it is not tied to a named starting state; here it leads from LockShake
        // back to Idle once Animate is false.
        animator.transitions.Add(new AnimatorTransition { to = "Idle", parameter = "Animate", value = false });
        return (f, animator, glow);
    }

    private static float Turn(Component c) => c.Transform.LocalEulerAngles.Z;

    [Fact]
    public void AnAnimatorWithSpeedZeroStaysOnItsFirstFrame()
    {
        var (f, animator, glow) = Lock();
        using var _ = f;
        animator.SetBool("Animate", true);
        animator.Play("LockShake");
        animator.speed = 0;
        f.Frame(40);

        Assert.Equal("LockShake", animator.CurrentState);
        // Speed 0 stops the time but the pose is still applied, hence 10 and not 0. At speed 1 the
        // 40 frames would have turned it to about 23.3.
        Assert.Equal(10, Turn(animator), 3);
        Assert.Equal(1, glow.color.A, 3);
    }

    [Fact]
    public void AtSpeedOneTheClipInterpolatesAndLoops()
    {
        var (f, animator, glow) = Lock();
        using var _ = f;
        animator.SetBool("Animate", true);
        animator.Play("LockShake");
        f.Frame(15); // a quarter of a second
        // At 0.25 s the rotation is halfway from 10 to 30, and the alpha has fallen by a quarter
        // to 0.75.
        Assert.Equal(20, Turn(animator), 2);
        Assert.Equal(0.75f, glow.color.A, 2);
        f.Frame(60);
        Assert.Equal(20, Turn(animator), 2); // one loop later, the same pose
    }

    [Fact]
    public void BooleansDriveTransitionsAndAFrozenPoseKeepsWhatCodeWrites()
    {
        var (f, animator, _) = Lock();
        using var __ = f;
        // Nothing calls Play here: the first frame enters Idle, the first state in the list.
        f.Frame();
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetBool("Animate", true);
        f.Frame();
        Assert.Equal("LockShake", animator.CurrentState);

        // What the shop does for a lock the player cannot afford yet.
        animator.SetBool("Animate", false);
        animator.speed = 0;
        animator.Transform.LocalEulerAngles = Vector3.Zero;
        f.Frame(10);
        Assert.Equal("Idle", animator.CurrentState);
        // The transition to Idle is taken even at speed 0, and the Idle clip has no rotation
        // track, so the zero written above survives the ten frames.
        Assert.Equal(0, Turn(animator), 3);
    }

    /// <summary>
    /// The looping clip wraps 2.6 s to 0.6 s: Frame holds the 1 of its key at 0.5, and Brightness
    /// is 0.6 / 2 = 0.3. The one-shot clip stops at its end, where the last keys give 3 and 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0.3f, true)]   // 2.6 s into a looping 2 s clip
    [InlineData(false, 3f, 1f, false)]   // a one-shot clip holds its last frame
    public void KeyframeAnimationAnimatesAnyFloatFieldAndLoopsOrStops(bool loop, float expectedFrame, float brightness, bool playing)
    {
        using var f = new UiFixture();
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay as text. Constant interpolation holds a key's value until the next key instead of
        // blending.
        f.Core.Write("clips/walk.json", $$"""
            { "loop": {{(loop ? "true" : "false")}}, "length": 2, "tracks": [
                { "component": "Flipbook", "field": "Frame", "interpolation": "constant", "keys": [[0, 0], [0.5, 1], [1, 2], [1.5, 3]] },
                { "component": "Flipbook", "field": "Brightness", "keys": [[0, 0], [2, 1]] } ] }
            """);
        var obj = f.World.CreateObject("Walker");
        var book = obj.AddComponent<Flipbook>();
        var anim = obj.AddComponent<KeyframeAnimation>();
        anim.clip = f.World.Assets.Load<AnimationClip>("clips/walk.json");
        anim.Play();

        f.Core.Runner.RunSeconds(2.6f);

        Assert.Equal(expectedFrame, book.Frame);
        Assert.Equal(brightness, book.Brightness, 2);
        Assert.Equal(playing, anim.IsPlaying);
    }

    [Fact]
    public void ADisabledOrStoppedAnimationLeavesThePoseAlone()
    {
        using var f = new UiFixture();
        f.Core.Write("clips/rise.json", """{ "tracks": [ { "property": "position.y", "keys": [[0, 0], [1, 10]] } ] }""");
        var obj = f.World.CreateObject("Platform");
        var anim = obj.AddComponent<KeyframeAnimation>();
        anim.clip = f.World.Assets.Load<AnimationClip>("clips/rise.json");
        anim.Play();
        f.Frame(30);
        anim.Enabled = false;
        var paused = obj.Transform.LocalPosition.Y;
        f.Frame(30);
        Assert.Equal(paused, obj.Transform.LocalPosition.Y);
        // Half a second into a rise from 0 to 10 gives about 5. This also proves that the object
        // had moved, without which the equality above would say nothing.
        Assert.Equal(5, paused, 1);

        // Enabled again before the stop, so that it is Stop, and not the disabled component, that
        // holds the pose. Stop leaves the object where it is instead of sending it back to the
        // start.
        anim.Enabled = true;
        anim.Stop();
        f.Frame(30);
        Assert.Equal(paused, obj.Transform.LocalPosition.Y);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void TracksThatCannotBeBoundAreReportedAndTheRestStillPlays()
    {
        using var f = new UiFixture();
        f.Core.Write("clips/broken.json", """
            { "tracks": [
                { "path": "Nobody", "property": "scale", "keys": [[0, 2]] },
                { "component": "Flipbook", "field": "Missing", "keys": [[0, 2]] },
                { "property": "wobble", "keys": [[0, 2]] },
                { "property": "scale.x", "keys": [[0, 3]] } ] }
            """);
        var obj = f.World.CreateObject("Thing");
        obj.AddComponent<Flipbook>();
        var anim = obj.AddComponent<KeyframeAnimation>();
        anim.clip = f.World.Assets.Load<AnimationClip>("clips/broken.json");
        anim.Play();
        f.Frame();

        Assert.Equal(3, obj.Transform.LocalScale.X);
        // Three tracks cannot be bound, for a missing child, a missing member and an unknown
        // property, and each gives one warning that names the clip. The fourth sets the scale.
        Assert.Equal(3, f.Core.Sink.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("clips/broken.json")));
    }

    [Fact]
    public void AnimatorsAndClipsAreReadFromSceneData()
    {
        using var f = new UiFixture();
        f.Core.Write("clips/shake.json", Shake);
        f.Core.Write("scenes/First.json", """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Lock", "components": [ { "type": "Image" },
                    { "type": "Animator", "speed": 2, "states": [ { "name": "LockShake", "clip": "clips/shake.json" } ] } ],
                  "children": [ { "name": "Glow", "components": [ { "type": "Image" } ] } ] } ] } ] }
            """);
        f.Core.LoadScene("First"); // the frame of the load animates too
        // With the frame of the load this makes 15 frames, or 0.25 s. Speed 2 turns that into 0.5
        // s of the clip, where the rotation peaks at 30.
        f.Frame(14);
        var lockImage = f.World.Find("Lock")!;
        Assert.Equal(30, lockImage.Transform.LocalEulerAngles.Z, 1);
        // A Glow that the track's path did not find would show up here as a warning.
        Assert.DoesNotContain(f.Core.Sink.Lines, l => l.Level >= LogLevel.Warning);
    }
}
