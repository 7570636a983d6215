/*
 * Scans for the first key at or past t and blends linearly from the key before it; neither
 * overload sorts, so keys must arrive in time order.
 */
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Particles;

/// <summary>Straight-line reading of key lists sorted by time; before the first and after the last key the end values hold.</summary>
internal static class Keyframes
{
    public static float Evaluate(CurveKey[] keys, float t)
    {
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            // Where two keys share a time, the earlier answers at that time and the later just
            // after it, making a step.
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            // Keys (0, 2) and (0.5, 4) at t = 0.25 give 2 + 2 * 0.5 = 3.
            return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / span);
        }
        return keys[^1].Value;
    }

    public static Color Evaluate(GradientKey[] keys, float t)
    {
        // With no keys, white leaves a colour multiplied by it unchanged.
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }
}
