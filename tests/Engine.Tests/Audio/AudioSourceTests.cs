/*
 * Checks AudioSource playback by running frames without a sound device. Each test builds an
 * AudioWorld, starts sounds on a source, advances the HeadlessRunner and then reads the source's
 * state or the RecordingAudioBackend's lists. IsPlaying follows the main clip alone, while
 * IsSounding also covers one-shots. Durations are counted in frames at 60 a second, and a sound
 * started just before the count takes one extra frame.
 */
using Inkblast.Engine.Audio;
using Inkblast.Engine.Logging;
using Xunit;

namespace Inkblast.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void One_shots_are_recorded_with_the_pitch_they_started_at_and_do_not_count_as_playing()
    {
        using var audio = new AudioWorld();
        var scream = audio.Clip("sounds/scream.wav", 0.5f);
        var click = audio.Clip("sounds/click.wav", 0.1f);
        var source = audio.Source("Sounds");
        source.Volume = 0.8f;

        source.Pitch = 1.2f;
        source.PlayOneShot(scream);
        source.Pitch = 1f;
        source.PlayOneShot(click, 0.5f);

        Assert.Collection(audio.Recorder.Played,
            r => Assert.Equal(("sounds/scream.wav", 1.2f, 0.8f, true, "Sounds"), (r.ClipPath, r.Pitch, r.Volume, r.OneShot, r.SourceName)),
            r => Assert.Equal(("sounds/click.wav", 1f, 0.4f, true), (r.ClipPath, r.Pitch, r.Volume, r.OneShot)));
        Assert.False(source.IsPlaying);
        Assert.True(source.IsSounding);

        // The click must not have bent the scream: it still lasts 0.5 / 1.2 s, not 0.5 s.
        var frames = audio.FramesWhile(() => source.IsSounding);
        // 0.5 / 1.2 s is 25 frames, plus the starting one; at pitch 1 it would take about 31.
        Assert.InRange(frames, 25, 26);
    }

    [Fact]
    public void A_looped_source_plays_until_stopped_and_its_time_wraps()
    {
        using var audio = new AudioWorld();
        var source = audio.Source();
        source.Clip = audio.Clip("sounds/rain.wav", 0.25f);
        source.Loop = true;
        source.Play();

        // 1.1 s covers four full rounds of the 0.25 s clip and part of a fifth.
        audio.Runner.RunSeconds(1.1f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.25f);
        // The repeats add no records: one Play call leaves one entry, however often the clip
        // loops.
        Assert.True(Assert.Single(audio.Recorder.Played).Loop);

        source.Stop();
        audio.Runner.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.Recorder.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    [InlineData(2f)]
    public void A_clip_plays_for_its_length_divided_by_the_pitch(float pitch)
    {
        using var audio = new AudioWorld();
        var source = audio.Source();
        source.Clip = audio.Clip("sounds/hit.wav", 0.5f);
        source.Pitch = pitch;
        source.Play();

        var frames = audio.FramesWhile(() => source.IsPlaying);

        // Frames of clip time at 60 frames a second, plus the frame in which it starts sounding.
        var expected = (int)MathF.Round(0.5f / pitch * 60f) + 1;
        // The rows expect 31, 61, 25 and 16 frames; at pitch 1.25, for example, 0.4 s is 24 frames
        // plus one.
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void Changing_pitch_while_playing_changes_how_long_the_rest_lasts()
    {
        using var audio = new AudioWorld();
        var source = audio.Source();
        source.Clip = audio.Clip("sounds/hit.wav", 1f);
        source.Play();
        audio.Runner.RunFrames(31); // first frame only starts it; then half a second of clip
        Assert.Equal(0.5f, source.Time, 2);

        source.Pitch = 0.5f;
        // The clip is already sounding, so no starting frame is added: half a second at half speed
        // is 60 frames.
        var frames = audio.FramesWhile(() => source.IsPlaying);

        Assert.InRange(frames, 59, 61); // the remaining half second of clip at half speed
    }

    [Fact]
    public void Sound_keeps_real_time_while_the_game_is_paused()
    {
        using var audio = new AudioWorld();
        var source = audio.Source();
        source.Clip = audio.Clip("sounds/music.wav", 0.5f);
        // Scale 0 stops game time. If sound followed it, the clip would never end and FramesWhile
        // would run to its limit of 10,000 instead of about 31.
        audio.World.Time.Scale = 0;
        source.Play();

        Assert.InRange(audio.FramesWhile(() => source.IsPlaying), 30, 32);
    }

    [Fact]
    public void Listener_volume_is_recorded_and_clamped()
    {
        using var audio = new AudioWorld();
        var source = audio.Source();
        var click = audio.Clip("sounds/click.wav", 0.1f);

        audio.Audio.ListenerVolume = 0;
        source.PlayOneShot(click);
        audio.Audio.ListenerVolume = 7;
        audio.Audio.ListenerVolume = float.NaN;

        // Four entries for three assignments: the first is the starting volume of 1. Then 0 is
        // kept, 7 is clamped to 1 and NaN becomes 0.
        Assert.Equal(new[] { 1f, 0f, 1f, 0f }, audio.Recorder.ListenerVolumeChanges);
        var record = Assert.Single(audio.Recorder.Played);
        // The click started while the listener volume was 0, so it is recorded but marked as not
        // audible.
        Assert.Equal(0f, record.ListenerVolume);
        Assert.False(record.Audible);
        Assert.Equal(0f, audio.Recorder.ListenerVolume);
    }

    [Fact]
    public void Mute_silences_without_stopping_and_stop_leaves_one_shots_playing()
    {
        using var audio = new AudioWorld();
        var source = audio.Source();
        source.Clip = audio.Clip("sounds/music.wav", 2f);
        source.Loop = true;
        source.Mute = true;
        source.Play();
        source.PlayOneShot(audio.Clip("sounds/thunder.wav", 1f));

        // Covers both records, the looped music and the one-shot, since Mute belongs to the
        // source.
        Assert.All(audio.Recorder.Played, r => Assert.False(r.Audible));
        audio.Runner.RunFrames(10);
        Assert.True(source.IsPlaying);

        source.Stop();
        audio.Runner.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsSounding); // the thunder rolls on
        // Only the thunder's voice is left; it lasts 1 s and just 11 frames have run.
        Assert.Equal(1, audio.Recorder.ActiveVoiceCount);
    }

    [Fact]
    public void Disabling_the_object_silences_everything_and_enabling_plays_on_awake_again()
    {
        using var audio = new AudioWorld();
        var obj = audio.World.CreateObject("Storm");
        // The object is made inactive before the source is added, so the clip and Loop can be set
        // before play on awake takes effect at activation.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = audio.Clip("sounds/rain.wav", 1f);
        source.Loop = true;

        obj.SetActive(true);
        source.PlayOneShot(audio.Clip("sounds/thunder.wav", 1f));
        Assert.True(source.IsPlaying);

        obj.SetActive(false);
        // IsSounding is checked because it includes the thunder: disabling ends one-shots too,
        // unlike Stop.
        Assert.False(source.IsSounding);
        Assert.Equal(0, audio.Recorder.ActiveVoiceCount);

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        // The loop starts on activation, then the thunder, then the loop again. The thunder is not
        // resumed, or a fourth entry would follow.
        Assert.Equal(new[] { false, true, false }, audio.Recorder.Played.Select(r => r.OneShot));
    }

    [Fact]
    public void Playing_a_disabled_source_is_ignored_with_a_warning()
    {
        using var audio = new AudioWorld();
        var source = audio.Source();
        source.Clip = audio.Clip("sounds/click.wav", 0.1f);
        // This disables the component only; its object stays active.
        source.Enabled = false;

        source.Play();
        source.PlayOneShot(source.Clip);

        // Neither call may reach the backend, so both the main clip and the one-shot are covered.
        Assert.Empty(audio.Recorder.Played);
        Assert.True(audio.LogLines.Contains(LogLevel.Warning, "disabled audio source"));
    }

    [Fact]
    public void Replaying_restarts_and_a_new_clip_stops_the_old_one()
    {
        using var audio = new AudioWorld();
        var source = audio.Source();
        source.Clip = audio.Clip("sounds/level.wav", 2f);
        source.Play();
        audio.Runner.RunFrames(30);

        source.Play();
        // Time is back at 0 straight after the call, before a frame has run.
        Assert.Equal(0f, source.Time);
        // The restart replaces the old voice instead of adding a second one.
        Assert.Equal(1, audio.Recorder.ActiveVoiceCount);

        // Assigning a different clip stops playback at once and does not start the new clip; that
        // takes another Play.
        source.Clip = audio.Clip("sounds/menu.wav", 2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.Recorder.ActiveVoiceCount);
    }

    [Fact]
    public void Pause_holds_the_main_clip_where_it_is()
    {
        using var audio = new AudioWorld();
        var source = audio.Source();
        source.Clip = audio.Clip("sounds/hit.wav", 1f);
        source.Play();
        audio.Runner.RunFrames(31);

        source.Pause();
        // Two seconds pass, longer than the whole clip, so a pause that failed to hold it would
        // show.
        audio.Runner.RunFrames(120);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);

        source.UnPause();
        // Playback goes on from 0.5 s, leaving about 30 frames; a restart would take about 60.
        Assert.InRange(audio.FramesWhile(() => source.IsPlaying), 29, 31);
    }

    [Fact]
    public void Destroying_the_object_stops_its_sounds()
    {
        using var audio = new AudioWorld();
        var source = audio.Source();
        source.Clip = audio.Clip("sounds/saw.wav", 1f);
        source.Loop = true;
        source.Play();

        audio.World.Destroy(source.Object);
        // The one-second loop could not have ended by itself in two frames, so the silence comes
        // from destroying the object.
        audio.Runner.RunFrames(2);

        Assert.Equal(0, audio.Recorder.ActiveVoiceCount);
    }
}
