using System.Text.Json;

namespace Game.Managers;

/// <summary>
/// What the country lookup answers about the caller. Only <see cref="country"/> is used; a key
/// that is absent, or is not text, leaves its field empty, and other keys are ignored.
/// </summary>
public sealed class Stats
{
    public string ip = "";
    public string hostname = "";
    public string city = "";
    public string region = "";
    public string country = "";
    public string loc = "";
    public string postal = "";
    public string org = "";

    /// <summary>
    /// Reads a lookup answer. The answer comes from the network, so anything that is not a JSON
    /// object is refused with a reason instead of an exception.
    /// </summary>
    public static bool TryParse(string text, out Stats stats, out string problem)
    {
        stats = new Stats();
        problem = "";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            // The parser's message can quote the text; only the place is worth the log.
            problem = $"not JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})";
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }
            var root = doc.RootElement;
            stats.ip = Field(root, "ip");
            stats.hostname = Field(root, "hostname");
            stats.city = Field(root, "city");
            stats.region = Field(root, "region");
            stats.country = Field(root, "country");
            stats.loc = Field(root, "loc");
            stats.postal = Field(root, "postal");
            stats.org = Field(root, "org");
            return true;
        }
    }

    private static string Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
