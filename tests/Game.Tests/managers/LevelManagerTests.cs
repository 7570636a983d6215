/*
 * Runs LevelManager on small levels written as JSON and checks winning, losing, pausing, volume,
 * bombs, hint, caption and slow motion. Start prepares the services, the level data and the
 * player's options, wires up the manager and runs its first frame. Each test then sets the
 * manager's properties or calls its methods, advances time through the fixture's runner and looks
 * at the outcome. CountingResultPanel stands where the result panel goes, so the tests can tell
 * how often it was shown.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Game.UI;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;
using Inkblast.Engine.UI;

namespace Game.Tests.Managers;

/// <summary>
/// Show does not call the base method, so a request for the result is counted and has no other
/// effect.
/// </summary>
public class CountingResultPanel : ResultPanel
{
    public int shows;
    public override void Show() => shows++;
}

public class LevelManagerTests
{
    /// <summary>
    /// The root is named Skin, which is how the tests recognise a bomb that has taken the place of
    /// one in the level.
    /// </summary>
    private const string Bomb = """
        { "objects": [ { "name": "Skin", "tag": "Ball", "components": [
            { "type": "RigidBody", "bodyType": "Kinematic" }, { "type": "CircleCollider", "radius": 0.35 } ] } ] }
        """;

    /// <summary>
    /// Makes ragdolls named Stickman0, Stickman1 and so on, followed by the extra objects. The
    /// comma between them is written only when both are present: LevelWith(0) yields an empty
    /// children list, and LevelWith(1, extra) joins the two with one comma.
    /// </summary>
    private static string LevelWith(int stickmen, string extra = "") => $$"""
        { "objects": [ { "name": "TestLevel", "children": [
            {{string.Join(",", Enumerable.Range(0, stickmen).Select(i => $$"""{ "name": "Stickman{{i}}", "components": [ { "type": "Ragdoll" } ] }"""))}}
            {{(stickmen > 0 && extra.Length > 0 ? "," : "")}}{{extra}} ] } ] }
        """;

    /// <summary>
    /// Inside this class the name Level means this holder, which is why Start writes global::Level
    /// for the game's own level data.
    /// </summary>
    private sealed class Level
    {
        public required GameFixture F;
        public required LevelManager Manager;
        public required CountingResultPanel Panel;
        public required Text Caption;
        public required Button Hint;
    }

    /// <summary>
    /// The order matters: services and data first, then the manager on an inactive object, then
    /// activation and one frame. The manager starts up with whatever is in place when it becomes
    /// active.
    /// </summary>
    private static Level Start(GameFixture f, string levelJson, int curLevel = 0, bool sound = true)
    {
        var gm = GameManager.Instance;
        var template = f.World.Assets.TemplateFromText(levelJson, "test level");
        // The list needs curLevel + 1 entries for the index curLevel to exist. With curLevel 9 it
        // holds ten, and all of them use the same template.
        gm.levelsData = new LevelsData { levels = Enumerable.Range(0, curLevel + 1).Select(_ => new global::Level { scenePrefab = template }).ToArray() };
        gm.bombsData = new BombsData { bombs = new[] { new global::Bomb { bombPrefab = f.World.Assets.TemplateFromText(Bomb, "test bomb") } } };
        var pd = PlayerData.Instance;
        f.World.Instantiate(f.World.Assets.Load<Template>("templates/services/SoundManager.json"));
        // The game manager's first frame leaves for the main menu; let that load happen first.
        f.Runner.RunFrames(2);
        pd.curLevel = curLevel;
        pd.sound = sound;

        var root = f.World.CreateObject("Controller");
        // Keeps the manager from starting before its panel, caption and button are assigned.
        root.SetActive(false);
        var panel = f.World.CreateObject<CountingResultPanel>("Result");
        var caption = f.World.CreateObject<Text>("Caption");
        var hint = f.World.CreateObject<Button>("Hint");
        var manager = root.AddComponent<LevelManager>();
        manager.resultPanel = panel;
        manager.curLeveltext = caption;
        manager.hintButton = hint;
        root.SetActive(true);
        f.Runner.RunFrame();
        return new Level { F = f, Manager = manager, Panel = panel, Caption = caption, Hint = hint };
    }

    [Fact]
    public void ALevelWithoutStickmenShowsTheResultWithNeitherFlagSet()
    {
        using var f = new GameFixture();
        var l = Start(f, LevelWith(0));
        Assert.False(l.Manager.Completed);
        Assert.False(l.Manager.GameOver);
        // The result follows the end of the level by about a second and a half: none at 1.4 s, one
        // at 1.6 s.
        f.Runner.RunSeconds(1.4f);
        Assert.Equal(0, l.Panel.shows);
        f.Runner.RunSeconds(0.2f);
        Assert.Equal(1, l.Panel.shows);
    }

    [Fact]
    public void StickmenAreCountedAtTheStartAndTheLastDeathWins()
    {
        using var f = new GameFixture();
        var l = Start(f, LevelWith(2));
        Assert.Equal(2, l.Manager.StickmanCount);
        // Going from 2 to 1 changes nothing. The second decrement reaches 0, which sets Completed
        // and also switches Active off.
        l.Manager.StickmanCount--;
        Assert.False(l.Manager.Completed);
        l.Manager.Active = true;
        l.Manager.StickmanCount--;
        Assert.True(l.Manager.Completed);
        Assert.False(l.Manager.Active);
        f.Runner.RunSeconds(1.6f);
        Assert.Equal(1, l.Panel.shows);
    }

    [Fact]
    public void LosingAfterWinningSetsBothAndShowsTheResultTwice()
    {
        using var f = new GameFixture();
        var l = Start(f, LevelWith(1));
        l.Manager.Completed = true;
        f.Runner.RunSeconds(0.1f);
        // The loss comes while the win's result is still waiting, and it does not cancel it: each
        // ending brings its own call to Show.
        l.Manager.GameOver = true;
        Assert.True(l.Manager.Completed && l.Manager.GameOver);
        f.Runner.RunSeconds(2);
        Assert.Equal(2, l.Panel.shows);
        // The second ending must not lower the volume by another half, which would leave it near a
        // quarter.
        Assert.InRange(AudioSystem.Of(f.World).ListenerVolume, 0.4f, 0.5f);
    }

    [Fact]
    public void TheVolumeRampEndsJustBelowHalfInAboutHalfASecond()
    {
        using var f = new GameFixture();
        var l = Start(f, LevelWith(1));
        l.Manager.Completed = true;
        f.Runner.RunSeconds(0.3f);
        Assert.True(AudioSystem.Of(f.World).ListenerVolume > 0.5f);
        // 26 steps of 0.02 s of real time; at 60 frames a second each wait ends on the second frame.
        f.Runner.RunSeconds(0.7f);
        // From full volume, 26 drops of 0.02 take off 0.52 and leave 0.48. At two frames a step
        // they need 52 frames, about 0.87 s, so the full second run here covers them, while the
        // check at 0.3 s falls at about the ninth step, near 0.82.
        Assert.Equal(0.48f, AudioSystem.Of(f.World).ListenerVolume, 3);
    }

    /// <summary>
    /// Resuming goes back to the player's sound option and not to the volume before the pause, so
    /// with sound off the 0.5 of the pause drops to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void PausingHalvesTheVolumeUntilResumeRestoresTheOption(bool sound, float resumed)
    {
        using var f = new GameFixture();
        var l = Start(f, LevelWith(1), sound: sound);
        l.Manager.OnPauseClick();
        Assert.True(l.Manager.Paused);
        Assert.Equal(0, f.World.Time.Scale);
        Assert.Equal(0.5f, AudioSystem.Of(f.World).ListenerVolume);
        Assert.Equal(1, l.Panel.shows);
        // Assigning Paused is enough to resume: the setter restores both the time scale and the
        // volume.
        l.Manager.Paused = false;
        Assert.Equal(1, f.World.Time.Scale);
        Assert.Equal(resumed, AudioSystem.Of(f.World).ListenerVolume);
    }

    [Fact]
    public void PauseAfterTheEndOnlyClicks()
    {
        using var f = new GameFixture();
        var l = Start(f, LevelWith(1));
        l.Manager.GameOver = true;
        l.Manager.OnPauseClick();
        Assert.False(l.Manager.Paused);
        Assert.Equal(0, l.Panel.shows);
        // The click reaches the list of played sounds only once a frame has run.
        f.Runner.RunFrame();
        Assert.Contains(f.Sound.Played, p => p.ClipPath == "sounds/click.wav");
    }

    [Fact]
    public void ActivationHidesTutorsAndFreesDormantBodiesAndBombs()
    {
        using var f = new GameFixture();
        var extra = """
            { "name": "Hand", "tag": "Tutor" },
            { "name": "Crate", "tag": "OffKinematic", "components": [ { "type": "RigidBody", "bodyType": "Kinematic" }, { "type": "BoxCollider" } ] },
            { "name": "Bomb", "tag": "Ball", "position": [2, 1], "components": [ { "type": "RigidBody", "bodyType": "Kinematic" }, { "type": "CircleCollider" } ] }
            """;
        var l = Start(f, LevelWith(1, extra));
        var bomb = f.World.FindWithTag("Ball")!;
        // The level's own object was called Bomb. Finding Skin at the same position shows that the
        // manager swapped it for the bomb template at the start, still kinematic until the level
        // is activated.
        Assert.Equal("Skin", bomb.Name);
        Assert.Equal(new Vector3(2, 1, 0), bomb.Transform.Position);
        Assert.True(bomb.GetComponent<RigidBody>()!.IsKinematic);

        // Setting Active does the work at once, so no frame is needed before the checks.
        l.Manager.Active = true;
        Assert.Null(f.World.FindWithTag("Tutor"));
        Assert.False(f.World.Find("Crate")!.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(bomb.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void RefreshingTwoBombsReplacesEachKeepingItsOwnJoint()
    {
        using var f = new GameFixture();
        var extra = """
            { "id": "stick", "name": "Stick", "position": [0, 3], "components": [ { "type": "RigidBody", "bodyType": "Kinematic" } ] },
            { "name": "A", "tag": "Ball", "position": [-1, 2], "components": [ { "type": "RigidBody", "bodyType": "Kinematic" }, { "type": "CircleCollider" },
              { "type": "FixedJoint", "connectedBody": "stick", "anchor": [0, 0.2] } ] },
            { "name": "B", "tag": "Ball", "position": [1, 2], "components": [ { "type": "RigidBody", "bodyType": "Kinematic" }, { "type": "CircleCollider" } ] }
            """;
        Start(f, LevelWith(1, extra));
        var bombs = f.World.FindObjectsWithTag("Ball");
        Assert.Equal(2, bombs.Count);
        Assert.All(bombs, b => Assert.Equal("Skin", b.Name));
        // Only A had a joint, so exactly one replacement may have one. Its connected body, anchor
        // and x of -1 show that the joint was rebuilt on the bomb that took A's place and did not
        // move to B's.
        var joined = Assert.Single(bombs, b => b.GetComponent<FixedJoint>() != null);
        var joint = joined.GetComponent<FixedJoint>()!;
        Assert.Equal("Stick", joint.ConnectedBody!.Object.Name);
        Assert.Equal(new Vector2(0, 0.2f), joint.Anchor);
        Assert.False(joint.EnableCollision);
        Assert.Equal(-1f, joined.Transform.Position.X, 3);
    }

    [Fact]
    public void TheHintHidesItsButtonAndPlaysEvenWithoutHintLines()
    {
        using var f = new GameFixture();
        var l = Start(f, LevelWith(1));
        // This level has no hint lines, and the hint must still go through.
        l.Manager.ShowHint();
        Assert.False(l.Hint.Object.ActiveSelf);
        Assert.True(l.Manager.isHintOn);
        f.Runner.RunFrame();
        Assert.Contains(f.Sound.Played, p => p.ClipPath == "sounds/hint.wav");
    }

    [Fact]
    public void TheCaptionNamesTheLevelFromOneAndFadesInAndOut()
    {
        using var f = new GameFixture();
        var l = Start(f, LevelWith(1), curLevel: 9);
        // curLevel counts from zero, so 9 is shown as 10.
        Assert.EndsWith(" 10", l.Caption.text);
        f.Runner.RunSeconds(0.5f);
        Assert.InRange(l.Caption.color.A, 0.3f, 0.7f);
        // The fade follows game time: with the scale at 0 the alpha must stay where it was,
        // although the runner goes on for a second.
        f.World.Time.Scale = 0;
        var a = l.Caption.color.A;
        f.Runner.RunSeconds(1);
        Assert.Equal(a, l.Caption.color.A);
        f.World.Time.Scale = 1;
        // Full at about one second, then it fades out as gradually as it came.
        f.Runner.RunUntil(() => l.Caption.color.A > 1, 120);
        // Half a second into the fade-out the alpha is again near one half. After another second
        // the fade is over and the caption object is switched off.
        f.Runner.RunSeconds(0.5f);
        Assert.True(l.Caption.Object.ActiveSelf);
        Assert.InRange(l.Caption.color.A, 0.3f, 0.8f);
        f.Runner.RunSeconds(1);
        Assert.False(l.Caption.Object.ActiveSelf);
    }

    [Fact]
    public void TheCaptionSaysLevelInThePlayersLanguage()
    {
        using var f = new GameFixture();
        // Must come before the localization template is created, because the language is chosen
        // when that manager starts.
        f.World.Systems.Replace(new Inkblast.Engine.Network.SystemLanguage("Russian", "ru"));
        f.World.Instantiate(f.World.Assets.Load<Template>("templates/services/LocalizationManager.json"));
        var l = Start(f, LevelWith(1), curLevel: 2);
        Assert.Equal(LocalizationManager.Instance!.GetWord("Level") + " 3", l.Caption.text);
        // Guards the line above, which would also hold if GetWord had fallen back to the English
        // word.
        Assert.NotEqual("Level 3", l.Caption.text);
    }

    [Fact]
    public void SlowMotionScalesTimeAndTheStepTogether()
    {
        using var f = new GameFixture();
        var l = Start(f, LevelWith(1));
        l.Manager.StartRoutine(l.Manager.SlowMoEffect(1, 0.5f, false));
        Assert.True(l.Manager.slowMo);
        // No frame has run since StartRoutine, so the routine does its first part at once. The
        // physics step shrinks with the time scale, which keeps the number of steps per frame the
        // same.
        Assert.Equal(GameManager.defaultFixedDeltaTime * 0.5f, f.World.Time.FixedDeltaTime, 6);
        // At half speed one second of game time takes two seconds on the runner, so 2.05 s is
        // enough for the effect to end and restore the step.
        f.Runner.RunSeconds(2.05f);
        Assert.False(l.Manager.slowMo);
        Assert.Equal(GameManager.defaultFixedDeltaTime, f.World.Time.FixedDeltaTime, 6);
    }
}
