using System.Buffers.Binary;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Inkblast.Engine.Storage;

/// <summary>
/// The store's file: a JSON object whose entries each say which kind they hold, so that an integer
/// saved as 1 never comes back as the string "1".
/// <code>
/// { "format": 1, "entries": { "GDPR": { "int": 1 }, "SLanguageL": { "string": "ru" } } }
/// </code>
/// A string that is not well-formed UTF-16 (a lone surrogate) cannot be written as JSON text
/// without being replaced, so it is kept as <c>{ "utf16le": "&lt;Base64&gt;" }</c> and comes back exact.
/// </summary>
internal static class StoreFileFormat
{
    public const int Version = 1;

    // Relaxed escaping keeps Cyrillic readable in the file; the file is never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, StoreValue> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Version);
            writer.WriteStartObject("entries");
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                if (value.IsText && IsWellFormed(value.Text!)) writer.WriteString("string", value.Text);
                else if (value.IsText) writer.WriteBase64String("utf16le", CodeUnitBytes(value.Text!));
                else writer.WriteNumber("int", value.Integer);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a store file; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static Dictionary<string, StoreValue> Read(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not a JSON object");
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var version) || version != Version)
                throw new FormatException($"\"format\" is missing or not {Version}");
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("\"entries\" is missing or not an object");

            var result = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
                result[entry.Name] = ReadEntry(entry);
            return result;
        }
    }

    private static StoreValue ReadEntry(JsonProperty entry)
    {
        var value = entry.Value;
        if (value.ValueKind == JsonValueKind.Object)
        {
            if (value.TryGetProperty("int", out var integer) && integer.ValueKind == JsonValueKind.Number && integer.TryGetInt32(out var i))
                return StoreValue.Of(i);
            if (value.TryGetProperty("string", out var text) && text.ValueKind == JsonValueKind.String)
                return StoreValue.Of(text.GetString()!);
            if (value.TryGetProperty("utf16le", out var raw) && raw.ValueKind == JsonValueKind.String
                && raw.TryGetBytesFromBase64(out var bytes) && bytes.Length % 2 == 0)
                return StoreValue.Of(FromCodeUnitBytes(bytes));
        }
        throw new FormatException($"entry \"{entry.Name}\" holds neither an \"int\" nor a \"string\"");
    }

    // The encoders replace lone surrogates, so the code units are copied by hand, little-endian.
    private static byte[] CodeUnitBytes(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (var i = 0; i < text.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), text[i]);
        return bytes;
    }

    private static string FromCodeUnitBytes(byte[] bytes) =>
        string.Create(bytes.Length / 2, bytes, static (chars, b) =>
        {
            for (var i = 0; i < chars.Length; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(i * 2));
        });

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }
}
