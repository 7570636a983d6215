/*
 * Checks the sound effects and the music against the fixture's record of played clips. The
 * managers come from their real templates where clips matter, and frames are run so that they find
 * their AudioSource and the starts get recorded.
 */
using Game.Managers;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Game.Tests.Managers;

public class SoundAndMusicTests
{
    private static T FromTemplate<T>(GameFixture f, string path) where T : class
    {
        var obj = f.World.Instantiate(f.World.Assets.Load<Template>(path));
        return obj.GetComponent<T>()!;
    }

    [Fact]
    public void AClickAfterAScreamSetsTheSharedSourceBackToNormalPitch()
    {
        using var f = new GameFixture();
        var sound = FromTemplate<SoundManager>(f, "templates/services/SoundManager.json");
        // This frame lets the manager find its source; without it the effects would be skipped, as
        // the next test shows.
        f.Runner.RunFrame();
        sound.PlayScream();
        var source = sound.Object.GetComponent<AudioSource>()!;
        Assert.Equal(1.2f, source.Pitch);
        sound.PlayClick();
        Assert.Equal(1f, source.Pitch);
        f.Runner.RunFrames(2);
        var played = f.Sound.Played.Select(p => (p.ClipPath, p.Pitch)).ToList();
        // Matched by the start of the path, so any of the scream clips will do.
        Assert.Contains(played, p => p.ClipPath!.StartsWith("sounds/scream") && Math.Abs(p.Pitch - 1.2f) < 1e-4);
        Assert.Contains(("sounds/click.wav", 1f), played);
    }

    [Fact]
    public void AnEffectAskedForBeforeTheFirstFrameHasNoSourceAndIsSkipped()
    {
        using var f = new GameFixture();
        var sound = FromTemplate<SoundManager>(f, "templates/services/SoundManager.json");
        sound.PlayExplosion();
        f.Runner.RunFrames(2);
        Assert.DoesNotContain(f.Sound.Played, p => p.ClipPath == "sounds/explosion.wav");
    }

    [Fact]
    public void TheMenuTrackRunsOnAcrossMenusAndTheLevelTrackRestartsEveryLevel()
    {
        using var f = new GameFixture();
        var music = FromTemplate<MusicManager>(f, "templates/services/MusicManager.json");
        var source = music.Object.GetComponent<AudioSource>()!;
        f.World.Scenes.StartEmpty("MainMenu");
        f.Runner.RunSeconds(1);
        // The count so far is the baseline: entering the second menu scene must not add a start.
        var menuStarts = f.Sound.Played.Count(p => p.ClipPath == "music/menu.wav");
        f.World.Scenes.StartEmpty("LevelSelect");
        f.Runner.RunSeconds(1);
        Assert.Equal(menuStarts, f.Sound.Played.Count(p => p.ClipPath == "music/menu.wav"));
        Assert.True(source.IsPlaying);
        // About two seconds have run in all, so a track restarted at the scene change would stand
        // near 1 and fail.
        Assert.True(source.Time > 1.5f);

        f.World.Scenes.StartEmpty("Level");
        f.Runner.RunSeconds(1);
        f.World.Scenes.StartEmpty("Level");
        f.Runner.RunFrame();
        // The same scene name is entered twice, and each entry must start the track from the
        // beginning; one frame after the second, the time is still close to 0.
        Assert.Equal(2, f.Sound.Played.Count(p => p.ClipPath == "music/level.wav"));
        Assert.True(source.Loop);
        Assert.True(source.Time < 0.1f);
    }

    [Fact]
    public void MuteBeforeTheSourceIsFoundOnlyStoresTheFlag()
    {
        using var f = new GameFixture();
        var holder = f.World.CreateObject("Music");
        // Keeps the manager from waking while it has no source, so the flag can only be stored.
        // Activating the object later applies it to the source added in between.
        holder.SetActive(false);
        var music = holder.AddComponent<MusicManager>();
        music.Mute = true;
        Assert.True(music.Mute);
        holder.AddComponent<AudioSource>();
        holder.SetActive(true);
        Assert.True(holder.GetComponent<AudioSource>()!.Mute);
    }
}
