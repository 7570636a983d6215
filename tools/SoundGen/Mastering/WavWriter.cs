/*
 * Encodes mono float samples as a 16-bit PCM WAV. The path overload creates missing folders,
 * replaces an existing file and hands its stream to the stream overload, which writes the header
 * and then each sample through ToPcm16.
 */
using System.Text;

namespace Inkblast.Tools.SoundGen.Mastering;

/// <summary>Canonical 44-byte-header PCM WAV, 16-bit, the one layout every loader reads.</summary>
public static class WavWriter
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var stream = File.Create(path);
        Write(stream, samples, sampleRate);
    }

    public static void Write(Stream stream, float[] samples, int sampleRate)
    {
        const short channels = 1, bitsPerSample = 16;
        int dataBytes = samples.Length * channels * bitsPerSample / 8;
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        // The u8 literals go out as raw bytes; BinaryWriter would put a length prefix before a
        // string and break the header.
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write(channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * bitsPerSample / 8);
        writer.Write((short)(channels * bitsPerSample / 8));
        writer.Write(bitsPerSample);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var s in samples) writer.Write(ToPcm16(s));
    }

    /// <summary>
    /// Clamps before the cast so that overshoot flattens instead of wrapping: 1.0 gives 32767, 1.2
    /// also 32767.
    /// </summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp(Math.Round(sample * 32767.0), -32768, 32767);
}
