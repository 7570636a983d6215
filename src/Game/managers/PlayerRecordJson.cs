using System.Text;
using System.Text.Json;

namespace Game.Managers;

/// <summary>
/// The stored JSON of the progress record: the ten fields as keys in declaration order, no
/// whitespace. Reading overwrites only the fields whose keys are present, and refuses a text that
/// could not have been a record (not an object, a field of the wrong kind, a missing array) so that
/// a damaged save is noticed instead of leaving the record without its arrays.
/// </summary>
public static class PlayerRecordJson
{
    public static string Write(PlayerData r)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteBoolean("blood", r.blood);
            w.WriteBoolean("sound", r.sound);
            w.WriteBoolean("noAds", r.noAds);
            w.WriteBoolean("tutor", r.tutor);
            WriteBools(w, "levelsOpen", r.levelsOpen);
            WriteBools(w, "bombsOpen", r.bombsOpen);
            w.WriteNumber("stars", r.stars);
            w.WriteNumber("curLevel", r.curLevel);
            w.WriteNumber("selectedBomb", r.selectedBomb);
            w.WritePropertyName("levelsStars");
            if (r.levelsStars == null) w.WriteNullValue();
            else
            {
                w.WriteStartArray();
                foreach (var s in r.levelsStars) w.WriteNumberValue(s);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteBools(Utf8JsonWriter w, string name, bool[]? values)
    {
        w.WritePropertyName(name);
        if (values == null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartArray();
        foreach (var v in values) w.WriteBooleanValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Overwrites the record's fields from the JSON text. An empty text changes nothing. Throws
    /// <see cref="FormatException"/> (changing nothing) when the text is not a usable record.
    /// </summary>
    public static void Read(string json, PlayerData r)
    {
        if (json.Length == 0) return;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not JSON: {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");

            // Read everything first, so a bad field leaves the record as it was.
            bool? blood = null, sound = null, noAds = null, tutor = null;
            bool[]? levelsOpen = null, bombsOpen = null;
            int? stars = null, curLevel = null, selectedBomb = null;
            int[]? levelsStars = null;
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "blood": blood = Bool(p); break;
                    case "sound": sound = Bool(p); break;
                    case "noAds": noAds = Bool(p); break;
                    case "tutor": tutor = Bool(p); break;
                    case "levelsOpen": levelsOpen = Bools(p); break;
                    case "bombsOpen": bombsOpen = Bools(p); break;
                    case "stars": stars = Int(p.Value, p.Name); break;
                    case "curLevel": curLevel = Int(p.Value, p.Name); break;
                    case "selectedBomb": selectedBomb = Int(p.Value, p.Name); break;
                    case "levelsStars": levelsStars = Ints(p); break;
                }
            }
            if ((levelsOpen ?? r.levelsOpen) == null || (bombsOpen ?? r.bombsOpen) == null || (levelsStars ?? r.levelsStars) == null)
                throw new FormatException("the record lacks its level or bomb arrays");

            if (blood.HasValue) r.blood = blood.Value;
            if (sound.HasValue) r.sound = sound.Value;
            if (noAds.HasValue) r.noAds = noAds.Value;
            if (tutor.HasValue) r.tutor = tutor.Value;
            if (levelsOpen != null) r.levelsOpen = levelsOpen;
            if (bombsOpen != null) r.bombsOpen = bombsOpen;
            if (stars.HasValue) r.stars = stars.Value;
            if (curLevel.HasValue) r.curLevel = curLevel.Value;
            if (selectedBomb.HasValue) r.selectedBomb = selectedBomb.Value;
            if (levelsStars != null) r.levelsStars = levelsStars;
        }
    }

    /// <summary>True when the text would be read as a whole record (a check that changes nothing).</summary>
    public static bool IsRecord(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (var name in new[] { "levelsOpen", "bombsOpen", "levelsStars" })
                if (!root.TryGetProperty(name, out var array) || array.ValueKind != JsonValueKind.Array) return false;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool Bool(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"'{p.Name}' is not true or false"),
    };

    private static int Int(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw new FormatException($"'{name}' is not a 32-bit whole number");

    private static bool[] Bools(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"'{p.Name}' is not an array");
        var result = new bool[p.Value.GetArrayLength()];
        var i = 0;
        foreach (var e in p.Value.EnumerateArray())
            result[i++] = e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new FormatException($"'{p.Name}' holds a value that is not true or false") };
        return result;
    }

    private static int[] Ints(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"'{p.Name}' is not an array");
        var result = new int[p.Value.GetArrayLength()];
        var i = 0;
        foreach (var e in p.Value.EnumerateArray()) result[i++] = Int(e, p.Name);
        return result;
    }
}
