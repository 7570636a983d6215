using System.Numerics;
using System.Text.Json;

namespace Inkblast.Scripting;

/// <summary>
/// Reads a session script: a JSON list of steps, each an object with one of
/// {"wait": seconds}, {"scene": name} (wait for it), {"click": "Object" or "Parent/Object"}, {"clickIfShown": ...} (the same, skipped when it is not there),
/// {"key": "escape"}, {"type": "text"} (typed as characters), {"stroke": [[x, y], ...]} (world points), {"solution": true} (draws the level's own solution), {"capture": "file.png"}, {"quit": true}.
/// </summary>
internal static class SessionScript
{
    public static bool TryRead(string path, out List<ScriptStep> steps, out string problem)
    {
        steps = new List<ScriptStep>();
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) { problem = "expected a list of steps"; return false; }
            var index = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                index++;
                if (e.ValueKind != JsonValueKind.Object || !e.EnumerateObject().Any()) { problem = $"step {index}: expected an object with one key"; return false; }
                var p = e.EnumerateObject().First();
                ScriptStep? step = p.Name switch
                {
                    "wait" when p.Value.ValueKind == JsonValueKind.Number => new ScriptStep("wait", Seconds: p.Value.GetSingle()),
                    "scene" or "click" or "clickIfShown" or "key" or "capture" or "type" when p.Value.ValueKind == JsonValueKind.String => new ScriptStep(p.Name, p.Value.GetString()!),
                    "quit" => new ScriptStep("quit"),
                    "solution" => new ScriptStep("solution"),
                    "stroke" when p.Value.ValueKind == JsonValueKind.Array => new ScriptStep("stroke", Points: Points(p.Value)),
                    _ => null,
                };
                if (step == null || (step.Kind == "stroke" && step.Points == null)) { problem = $"step {index}: '{p.Name}' is not a step this script knows"; return false; }
                steps.Add(step);
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static Vector2[]? Points(JsonElement list)
    {
        var points = new List<Vector2>();
        foreach (var p in list.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2 || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number) return null;
            var v = new Vector2(p[0].GetSingle(), p[1].GetSingle());
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return null;
            points.Add(v);
        }
        return points.Count > 0 ? points.ToArray() : null;
    }
}
