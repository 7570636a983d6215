/*
 * Parses a 16-bit WAV file into its header fields and the first channel's samples. Read checks the
 * RIFF envelope, walks the chunks to collect the format fields and raw data, and decodes only
 * after the walk, so the two chunks may come in either order. Malformed input it detects raises
 * InvalidDataException.
 */
using System.Text;

namespace Inkblast.Tools.Tests.Assets;

/// <summary>
/// A deliberately separate WAV reader: it walks the chunks as any loader would instead of trusting a
/// fixed 44-byte layout, so a writer bug shows up here rather than being read back the same way.
/// </summary>
public sealed class WavFile
{
    public required short Format { get; init; }
    public required short Channels { get; init; }
    public required int SampleRate { get; init; }
    public required int ByteRate { get; init; }
    public required short BlockAlign { get; init; }
    public required short BitsPerSample { get; init; }
    /// <summary>Samples of the first channel, scaled to [−1, 1).</summary>
    public required float[] Samples { get; init; }
    public required int Frames { get; init; }

    /// <summary>
    /// The cast keeps the fraction: 33075 frames at 22050 Hz give 1.5 seconds, where integer
    /// division would give 1.
    /// </summary>
    public double Seconds => (double)Frames / SampleRate;

    public static WavFile Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        Expect(reader, "RIFF");
        int riffSize = reader.ReadInt32();
        // The RIFF size leaves out its own tag and size field, 8 bytes together.
        if (riffSize != reader.BaseStream.Length - 8) throw new InvalidDataException($"RIFF size {riffSize} does not match the file");
        Expect(reader, "WAVE");

        short format = 0, channels = 0, blockAlign = 0, bits = 0;
        int rate = 0, byteRate = 0;
        byte[]? data = null;
        // A chunk header takes 8 bytes; fewer left over at the end are ignored.
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            var id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            int size = reader.ReadInt32();
            if (id == "fmt ")
            {
                format = reader.ReadInt16();
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                byteRate = reader.ReadInt32();
                blockAlign = reader.ReadInt16();
                bits = reader.ReadInt16();
                // Skips any format extension, so the next read starts on a chunk header; a 16-byte
                // chunk has none.
                reader.ReadBytes(size - 16);
            }
            else if (id == "data")
            {
                data = reader.ReadBytes(size);
                if (data.Length != size) throw new InvalidDataException("data chunk runs past the end of the file");
            }
            else
            {
                // Chunks are padded to an even length that their size does not count: a size of 5
                // occupies 6 bytes.
                reader.ReadBytes(size + (size & 1));
            }
        }
        // A format still at zero means no fmt chunk filled it in.
        if (data is null || format == 0) throw new InvalidDataException("missing fmt or data chunk");
        if (bits != 16) throw new InvalidDataException($"{bits}-bit samples");

        int frames = data.Length / Math.Max(1, (int)blockAlign);
        var samples = new float[frames];
        // Stepping by whole frames picks the first channel: with 4-byte stereo frames, frame 3 is
        // read at byte 12. Dividing by 32768 maps -32768 to exactly -1.
        for (int i = 0; i < frames; i++) samples[i] = BitConverter.ToInt16(data, i * blockAlign) / 32768f;
        return new WavFile
        {
            Format = format, Channels = channels, SampleRate = rate, ByteRate = byteRate,
            BlockAlign = blockAlign, BitsPerSample = bits, Samples = samples, Frames = frames,
        };
    }

    private static void Expect(BinaryReader reader, string tag)
    {
        var read = Encoding.ASCII.GetString(reader.ReadBytes(4));
        if (read != tag) throw new InvalidDataException($"expected {tag}, found {read}");
    }
}
