/*
 * Checks how WAV files become AudioClips, by two routes: AudioClip.FromWav on bytes in memory, and
 * the asset loader on files in AudioWorld's temporary folder. Test files are built by
 * AudioWorld.Wav, then cut or overwritten where a case needs it. The results must agree between
 * the routes, and damaged files must yield no clip and a logged reason.
 */
using System.Buffers.Binary;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Logging;
using Xunit;

namespace Inkblast.Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(1, 8000, 0.5f)]
    [InlineData(2, 44100, 0.25f)]
    [InlineData(1, 48000, 0f)]
    public void Header_gives_channels_rate_and_length(int channels, int rate, float seconds)
    {
        using var audio = new AudioWorld();
        audio.WriteFile("sounds/a.wav", AudioWorld.Wav(seconds, channels, rate));

        var clip = audio.World.Assets.Load<AudioClip>("sounds/a.wav");

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(seconds, clip.Length, 4);
        // Two bytes per sample: 0.25 s of stereo at 44100 Hz is 11025 frames and 44100 bytes. The
        // zero-length row expects an empty clip, not an error.
        Assert.Equal(clip.Frames * channels * 2, clip.Pcm.Length);
        Assert.Equal("sounds/a.wav", clip.Path);
    }

    [Fact]
    public void Chunks_before_the_format_are_skipped_with_their_padding()
    {
        // An odd-sized metadata chunk is followed by a pad byte; missing it would misread every chunk after.
        var file = AudioWorld.Wav(0.1f, 1, 8000, extraChunk: "INFOsoftware"u8.ToArray()[..11]);

        var clip = AudioClip.FromWav(file);

        // 0.1 s at 8000 Hz is 800 frames, found only if the reader steps over 11 bytes plus one of
        // padding.
        Assert.Equal(800, clip.Frames);
    }

    [Fact]
    public void A_data_chunk_cut_short_keeps_the_whole_frames_that_are_there()
    {
        var file = AudioWorld.Wav(0.1f, 2, 8000);
        var cut = file[..^3]; // the declared size now runs past the end, mid-frame

        var clip = AudioClip.FromWav(cut);

        // The full data is 800 frames of 4 bytes, 3200 in all; 3197 bytes hold 799 whole frames
        // and one byte over, which is dropped.
        Assert.Equal(799, clip.Frames);
    }

    public static TheoryData<string, byte[]> LongFiles()
    {
        static byte[] Numbered(byte[] wav, int dataBytes)
        {
            // Wav puts the sample data last, so counting back from the end finds it; dataBytes
            // must equal the size of that chunk. The i / 251 term keeps the pattern from repeating
            // every 256 bytes: byte 0 is 0 but byte 256 is 1, so a block loaded from the wrong
            // place shows up.
            for (var i = 0; i < dataBytes; i++) wav[wav.Length - dataBytes + i] = (byte)(i * 7 + i / 251);
            return wav;
        }
        // 2 s at 44100 Hz is 88200 frames, times two channels and two bytes.
        var music = Numbered(AudioWorld.Wav(2f, 2, 44100), 2 * 2 * 88200);
        // Metadata longer than the part of the file read first: the layout is found by reading it all.
        var tagged = Numbered(AudioWorld.Wav(1f, 1, 22050, extraChunk: new byte[100_001]), 2 * 22050);
        return new()
        {
            { "music", music },
            { "long metadata first", tagged },
            { "cut mid-frame", music[..^3] },
            { "tiny", AudioWorld.Wav(0.01f, 1, 8000) },
        };
    }

    [Theory]
    [MemberData(nameof(LongFiles))]
    public void A_file_loads_the_same_samples_as_its_bytes_read_whole(string name, byte[] file)
    {
        using var audio = new AudioWorld();
        audio.WriteFile("music/a.wav", file);
        // The whole-file parse is the reference; the loader must match it in header values and in
        // each sample byte.
        var whole = AudioClip.FromWav(file);

        var clip = audio.World.Assets.Load<AudioClip>("music/a.wav");

        Assert.Equal((whole.Channels, whole.SampleRate, whole.Frames), (clip.Channels, clip.SampleRate, clip.Frames));
        Assert.True(whole.Pcm.SequenceEqual(clip.Pcm), name);
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and a piece of text that the logged error must
    /// contain.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged()
    {
        var good = AudioWorld.Wav(0.1f, 1, 8000);
        // The first 36 bytes are the 12-byte RIFF header and the 24-byte format chunk. The range
        // copies the array, so `good` stays intact for the last row.
        var noData = good[..36];
        // The RIFF size is rewritten to 28 to match the shorter file, leaving the missing data
        // chunk as its only defect.
        BinaryPrimitives.WriteInt32LittleEndian(noData.AsSpan(4), noData.Length - 8);
        return new()
        {
            { "not RIFF", "OggS0000000000000000"u8.ToArray(), "not a WAV file" },
            { "8-bit", AudioWorld.Wav(0.1f, 1, 8000, bits: 8), "8-bit" },
            { "float samples", AudioWorld.Wav(0.1f, 1, 8000, bits: 16, format: 3), "compressed" },
            { "three channels", AudioWorld.Wav(0.1f, 3, 8000), "3 channels" },
            { "rate too high", AudioWorld.Wav(0.01f, 1, 96000), "96000 Hz" },
            { "no data chunk", noData, "no data chunk" },
            { "header only", good[..12], "no format chunk" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_reported_with_its_path_and_not_loaded(string name, byte[] file, string reason)
    {
        using var audio = new AudioWorld();
        audio.WriteFile("sounds/bad.wav", file);

        // TryLoad reports failure by returning null and logging, so the test needs no exception
        // handling.
        var clip = audio.World.Assets.TryLoad<AudioClip>("sounds/bad.wav");

        Assert.Null(clip);
        Assert.True(audio.LogLines.Contains(LogLevel.Error, "sounds/bad.wav"), name);
        Assert.True(audio.LogLines.Contains(LogLevel.Error, reason), $"{name}: {string.Join(" | ", audio.LogLines.Lines)}");
    }

    [Fact]
    public void Scene_data_names_a_clip_by_path()
    {
        using var audio = new AudioWorld();
        // Clip writes the file that the scene data below refers to.
        audio.Clip("sounds/menu.wav", 1f);
        audio.WriteFile("music.json", """
            { "objects": [ { "name": "Music", "components": [
                { "type": "AudioSource", "clip": "sounds/menu.wav", "loop": true, "volume": 0.5 } ] } ] }
            """u8.ToArray());

        var music = audio.World.Instantiate(audio.World.Assets.Load<Inkblast.Engine.Data.Template>("music.json"));
        audio.Runner.RunFrame();

        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying); // play on awake is the default
        var played = Assert.Single(audio.Recorder.Played);
        // The final false shows that the clip was started as the source's main clip and not as a
        // one-shot.
        Assert.Equal(("sounds/menu.wav", true, 0.5f, false), (played.ClipPath, played.Loop, played.Volume, played.OneShot));
    }
}
