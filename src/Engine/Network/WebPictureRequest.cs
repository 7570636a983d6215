namespace Inkblast.Engine.Network;

/// <summary>
/// A GET whose answer is a picture. Only the bytes are kept, after a check that they start like a
/// PNG or JPEG file; turning them into a texture is the renderer's work.
/// </summary>
public sealed class WebPictureRequest : PendingWebRequest
{
    internal WebPictureRequest(string address) : base(address) { }

    public byte[] Bytes { get; private set; } = [];

    public PictureFormat Format { get; private set; }

    private protected override string? Accept(byte[] body, string? charset)
    {
        Format = Sniff(body);
        if (Format == PictureFormat.Unknown) return "the answer is not a PNG or JPEG picture";
        Bytes = body;
        return null;
    }

    private protected override void Reject()
    {
        Bytes = [];
        Format = PictureFormat.Unknown;
    }

    public static PictureFormat Sniff(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])) return PictureFormat.Png;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])) return PictureFormat.Jpeg;
        return PictureFormat.Unknown;
    }
}
