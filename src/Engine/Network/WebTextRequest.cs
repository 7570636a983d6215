using System.Text;

namespace Inkblast.Engine.Network;

/// <summary>A GET whose answer is text. A failed request leaves <see cref="Text"/> empty.</summary>
public sealed class WebTextRequest : PendingWebRequest
{
    internal WebTextRequest(string address) : base(address) { }

    public string Text { get; private set; } = "";

    private protected override string? Accept(byte[] body, string? charset)
    {
        Text = Decode(body, charset);
        return null;
    }

    private protected override void Reject() => Text = "";

    /// <summary>
    /// Decodes with the charset the server named, UTF-8 otherwise. Bytes that are not valid in the
    /// encoding become U+FFFD: a hostile or broken server must not be able to stop the game.
    /// </summary>
    internal static string Decode(byte[] body, string? charset)
    {
        ReadOnlySpan<byte> bytes = body;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            return ReplacingUtf8.GetString(bytes[3..]);

        var encoding = ReplacingUtf8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim().Trim('"'), EncoderFallback.ReplacementFallback, new DecoderReplacementFallback("\uFFFD"));
            }
            catch (ArgumentException)
            {
                // An unknown charset name: UTF-8 is the best guess for the web.
            }
        }
        return encoding.GetString(bytes);
    }

    private static readonly Encoding ReplacingUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
}
