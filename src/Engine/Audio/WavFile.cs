using System.Buffers.Binary;

namespace Inkblast.Engine.Audio;

/// <summary>
/// The RIFF/WAVE container, read far enough to find 16-bit PCM samples. Unknown chunks (lists,
/// cue points, tool metadata) are skipped, because every sound editor adds its own.
/// </summary>
internal static class WavFile
{
    internal const int MinSampleRate = 8000;
    internal const int MaxSampleRate = 48000;
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    internal readonly record struct Contents(byte[] Pcm, int Channels, int SampleRate);

    internal static Contents Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");

        int channels = 0, sampleRate = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            // Writers that stream to disk leave the size at its maximum; the rest of the file is the chunk.
            var available = (int)Math.Min(size, (uint)(file.Length - body));
            if (Tag(file, offset, "fmt "))
            {
                (channels, sampleRate) = ReadFormat(file.Slice(body, available));
                haveFormat = true;
            }
            else if (Tag(file, offset, "data"))
            {
                if (!haveFormat) throw new InvalidDataException("the data chunk comes before the format chunk");
                var frameBytes = 2 * channels;
                var whole = available - available % frameBytes;
                return new Contents(file.Slice(body, whole).ToArray(), channels, sampleRate);
            }
            // Chunks are padded to an even length.
            offset = (int)Math.Min((long)body + size + (size & 1), file.Length);
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static (int channels, int sampleRate) ReadFormat(ReadOnlySpan<byte> fmt)
    {
        if (fmt.Length < 16) throw new InvalidDataException("format chunk too short");
        var format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        if (format == FormatExtensible && fmt.Length >= 26)
            format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]); // first two bytes of the sub-format GUID
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (format != FormatPcm) throw new InvalidDataException($"compressed WAV (format {format}); only PCM is played");
        if (bits != 16) throw new InvalidDataException($"{bits}-bit samples; only 16-bit PCM is played");
        CheckFormat(channels, sampleRate);
        return (channels, sampleRate);
    }

    internal static void CheckFormat(int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; only mono and stereo are played");
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            throw new InvalidDataException($"sample rate {sampleRate} Hz is outside {MinSampleRate}–{MaxSampleRate} Hz");
    }

    private static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        file[at] == tag[0] && file[at + 1] == tag[1] && file[at + 2] == tag[2] && file[at + 3] == tag[3];
}
