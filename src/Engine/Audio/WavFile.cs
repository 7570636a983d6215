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

    /// <summary>Where a file's samples are: the format, and the whole frames of the data chunk.</summary>
    internal readonly record struct Layout(int Channels, int SampleRate, int DataOffset, int DataBytes);

    internal static Contents Read(ReadOnlySpan<byte> file)
    {
        var layout = ReadLayout(file, file.Length) ?? throw new InvalidDataException("no data chunk");
        return new Contents(file.Slice(layout.DataOffset, layout.DataBytes).ToArray(), layout.Channels, layout.SampleRate);
    }

    /// <summary>
    /// The layout from the start of a file of <paramref name="fileLength"/> bytes; null when the
    /// data chunk starts beyond <paramref name="head"/> (a file with long metadata first).
    /// </summary>
    internal static Layout? ReadLayout(ReadOnlySpan<byte> head, long fileLength)
    {
        if (head.Length < 12 || !Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE"))
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");

        int channels = 0, sampleRate = 0;
        var haveFormat = false;
        long offset = 12;
        while (offset + 8 <= fileLength)
        {
            if (offset + 8 > head.Length) return null;
            var at = (int)offset;
            var size = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(at + 4, 4));
            var body = offset + 8;
            // Writers that stream to disk leave the size at its maximum; the rest of the file is the chunk.
            var available = (int)Math.Min(size, fileLength - body);
            if (Tag(head, at, "fmt "))
            {
                if (body + available > head.Length) return null;
                (channels, sampleRate) = ReadFormat(head.Slice((int)body, available));
                haveFormat = true;
            }
            else if (Tag(head, at, "data"))
            {
                if (!haveFormat) throw new InvalidDataException("the data chunk comes before the format chunk");
                var frameBytes = 2 * channels;
                return new Layout(channels, sampleRate, (int)body, available - available % frameBytes);
            }
            // Chunks are padded to an even length.
            offset = Math.Min(body + size + (size & 1), fileLength);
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
