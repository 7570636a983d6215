using Inkblast.Engine.Data;

namespace Inkblast.Engine.Audio;

/// <summary>
/// A sound loaded from a 16-bit PCM WAV file under assets/. It keeps the samples and what the
/// header says about them; the backends turn it into whatever their mixer plays.
/// </summary>
public sealed class AudioClip : Asset
{
    private byte[]? _pcm;
    private Task<byte[]>? _reading;
    private readonly int _pcmBytes;

    private AudioClip(byte[] pcm, int channels, int sampleRate)
    {
        _pcm = pcm;
        _pcmBytes = pcm.Length;
        Channels = channels;
        SampleRate = sampleRate;
    }

    private AudioClip(Task<byte[]> reading, int pcmBytes, int channels, int sampleRate)
    {
        _reading = reading;
        _pcmBytes = pcmBytes;
        Channels = channels;
        SampleRate = sampleRate;
    }

    // Files up to this size are read whole on the spot; larger ones (music) have their samples read
    // on a worker thread, from the moment the clip loads until it is first played.
    private const int ReadAtOnce = 64 * 1024;

    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Always 16: the only sample size our mixer takes.</summary>
    public int BitsPerSample => 16;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => _pcmBytes / (2 * Channels);

    /// <summary>Seconds the clip lasts at normal speed.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The samples as little-endian signed 16-bit values, channels interleaved.</summary>
    /// <remarks>
    /// The samples of a long clip may still be on their way from the disk: this waits for them. A
    /// file that could not be read to its end after its header was gives no samples.
    /// </remarks>
    public ReadOnlySpan<byte> Pcm => _pcm ??= Arrived();

    private byte[] Arrived()
    {
        var reading = _reading!;
        _reading = null;
        try
        {
            return reading.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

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
        assets.Register(path => FromWavFile(assets.FullPath(path), path));

    /// <summary>
    /// Reads a WAV file's header now, and its samples (for a long file, such as a piece of music) on
    /// a worker thread: the catalogues name every chapter's music, which would otherwise be read
    /// whole, megabytes each, while the menu loads.
    /// </summary>
    public static AudioClip FromWavFile(string file, string name = "")
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        var length = stream.Length;
        if (length <= ReadAtOnce) return FromWav(ReadExactly(stream, (int)length), name);
        var head = ReadExactly(stream, ReadAtOnce);
        if (WavFile.ReadLayout(head, length) is not { } layout) return FromWav(File.ReadAllBytes(file), name);
        var reading = Task.Run(() =>
        {
            using var samples = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            samples.Position = layout.DataOffset;
            var pcm = ReadExactly(samples, layout.DataBytes);
            return pcm;
        });
        return new AudioClip(reading, layout.DataBytes, layout.Channels, layout.SampleRate) { Name = name, Path = name };
    }

    private static byte[] ReadExactly(Stream stream, int count)
    {
        var bytes = new byte[count];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
