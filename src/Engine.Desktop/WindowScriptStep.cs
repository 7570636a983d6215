/*
 * Turns a comma-separated script of timed window actions into steps ordered by time. Reading ends
 * at the first bad entry, and the list then still holds the steps added before it, so it counts
 * only when the result is true.
 */
using System.Globalization;

namespace Inkblast.Engine.Desktop;

/// <summary>
/// One scripted thing done to the window: "resize:WxH", "minimise", "restore", "blur" (the focus
/// goes elsewhere) or "focus", at <see cref="AtSeconds"/> of real time.
/// </summary>
public sealed record WindowScriptStep(float AtSeconds, string Action, int Width = 0, int Height = 0)
{
    /// <summary>Reads "1.5=resize:320x240,3=minimise,4=restore"; false with the reason otherwise.</summary>
    public static bool TryParseList(string text, out List<WindowScriptStep> steps, out string problem)
    {
        steps = new List<WindowScriptStep>();
        problem = "";
        // Blank entries are dropped, so an empty text gives true with no steps.
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=');
            // NaN would pass the test for negative times, so IsFinite has to catch it.
            if (eq < 0 || !float.TryParse(part[..eq], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !float.IsFinite(at) || at < 0)
            {
                problem = $"'{part}' is not SECONDS=ACTION";
                return false;
            }
            // Spaces after '=' are kept, so "3= minimise" is refused as unknown.
            var action = part[(eq + 1)..];
            if (action.StartsWith("resize:", StringComparison.Ordinal))
            {
                // "320x240" splits into 320 and 240; "320x240x2" gives three pieces and fails.
                var size = action["resize:".Length..].Split('x');
                if (size.Length != 2 || !int.TryParse(size[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(size[1], CultureInfo.InvariantCulture, out var h)
                    || w is < 1 or > 16384 || h is < 1 or > 16384)
                {
                    problem = $"'{action}' is not resize:WIDTHxHEIGHT";
                    return false;
                }
                steps.Add(new WindowScriptStep(at, "resize", w, h));
            }
            else if (action is "minimise" or "restore" or "blur" or "focus") steps.Add(new WindowScriptStep(at, action));
            else
            {
                problem = $"unknown window action '{action}' (resize:WxH, minimise, restore, blur, focus)";
                return false;
            }
        }
        // List.Sort is not stable: steps with equal times may change their written order.
        steps.Sort((a, b) => a.AtSeconds.CompareTo(b.AtSeconds));
        return true;
    }
}
