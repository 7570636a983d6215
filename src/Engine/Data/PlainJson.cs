using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Inkblast.Engine.Data;

/// <summary>
/// JSON for plain records: public fields and properties under their declared names, in declaration
/// order, no whitespace. Reading is case-sensitive, ignores unknown keys and leaves absent ones at
/// the record's defaults, which is what a record shared with an outside service needs.
/// </summary>
public static class PlainJson
{
    /// <summary>The shared options; read-only, so no caller can change them for everyone.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            WriteIndented = false,
            // Non-ASCII text stays readable; the output never goes into HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads <paramref name="json"/>; throws <see cref="JsonException"/> on bad text.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>
    /// Reads <paramref name="json"/> without throwing: false with a one-line reason (and the line
    /// and position where reading stopped) when the text is not JSON of the record's shape.
    /// </summary>
    public static bool TryDeserialize<T>(string? json, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the text is empty";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            if (value is null)
            {
                error = "the text is the JSON value null";
                return false;
            }
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = e.LineNumber is { } line
                ? $"{FirstSentence(e.Message)} (line {line + 1}, position {e.BytePositionInLine + 1})"
                : FirstSentence(e.Message);
            return false;
        }
        catch (NotSupportedException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
