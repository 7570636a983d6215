using System.Numerics;

namespace Inkblast.Bench.Piles;

/// <summary>Slow, dense scribbles a player may make: about 4,000 points 0.05 apart, drawn over themselves.</summary>
public static class Scribbles
{
    public static readonly string[] Kinds = { "loops", "random walk", "zig-zag", "colouring in" };

    public static List<Vector3> Make(string kind)
    {
        var points = new List<Vector3>();
        switch (kind)
        {
            case "loops": // small circles 0.3 across, drifting sideways
                for (var i = 0; i < 4000; i++)
                {
                    var t = i * 0.33f;
                    points.Add(new Vector3(-5 + i * 0.0025f + 0.15f * MathF.Cos(t), 1 + 0.15f * MathF.Sin(t), 5));
                }
                break;
            case "random walk": // a wandering hand, turning at random
                var random = new Random(3);
                var p = new Vector2(0, 1);
                var heading = 0f;
                for (var i = 0; i < 4000; i++)
                {
                    heading += (float)(random.NextDouble() - 0.5) * 2.5f;
                    p = Vector2.Clamp(p + 0.05f * new Vector2(MathF.Cos(heading), MathF.Sin(heading)), new Vector2(-4, -1), new Vector2(4, 3));
                    points.Add(new Vector3(p, 5));
                }
                break;
            case "zig-zag": // legs 0.3 high, 0.015 further on each time
                for (var leg = 0; leg < 667; leg++)
                    for (var k = 0; k < 6; k++)
                        points.Add(new Vector3(-5 + leg * 0.015f + k * 0.0025f, leg % 2 == 0 ? k * 0.05f : 0.3f - k * 0.05f, 5));
                break;
            default: // colouring in: back and forth 2 units wide, a little lower each time
                for (var leg = 0; leg < 100; leg++)
                    for (var k = 0; k < 40; k++)
                        points.Add(new Vector3(leg % 2 == 0 ? -1 + k * 0.05f : 1 - k * 0.05f, 2 - leg * 0.02f - k * 0.0005f, 5));
                break;
        }
        return points;
    }
}
