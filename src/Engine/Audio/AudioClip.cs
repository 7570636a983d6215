using Inkblast.Engine.Data;

namespace Inkblast.Engine.Audio;

/// <summary>
/// A sound loaded from a 16-bit PCM WAV file under assets/. It keeps the samples and what the
/// header says about them; the backends turn it into whatever their mixer plays.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly byte[] _pcm;

    private AudioClip(byte[] pcm, int channels, int sampleRate)
    {
        _pcm = pcm;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Always 16: the only sample size our mixer takes.</summary>
    public int BitsPerSample => 16;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => _pcm.Length / (2 * Channels);

    /// <summary>Seconds the clip lasts at normal speed.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The samples as little-endian signed 16-bit values, channels interleaved.</summary>
    public ReadOnlySpan<byte> Pcm => _pcm;

    /// <summary>The name for messages: the asset path, or the file name given when made in code.</summary>
    public string Name { get; private init; } = "";

    /// <summary>Reads a WAV file's bytes; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> file, string name = "")
    {
        var wav = WavFile.Read(file);
        return new AudioClip(wav.Pcm, wav.Channels, wav.SampleRate) { Name = name, Path = name };
    }

    /// <summary>A clip made from samples in code (tools, tests); the byte count is trimmed to whole frames.</summary>
    public static AudioClip FromPcm(ReadOnlySpan<byte> pcm, int channels, int sampleRate, string name = "")
    {
        WavFile.CheckFormat(channels, sampleRate);
        var whole = pcm.Length - pcm.Length % (2 * channels);
        return new AudioClip(pcm[..whole].ToArray(), channels, sampleRate) { Name = name, Path = name };
    }

    /// <summary>Teaches the world's asset database to load clips (any file name; WAV content is checked).</summary>
    public static void RegisterLoader(AssetDatabase assets) =>
        assets.Register(path => FromWav(File.ReadAllBytes(assets.FullPath(path)), path));

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
