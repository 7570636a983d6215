using System.Numerics;

namespace Inkblast.Bench.Piles;

/// <summary>
/// Dense scribbles a player may make, drawn over themselves: a slow hand leaves points 0.05 apart,
/// a fast one 0.2 apart (the figure grows with the spacing, so it takes as many points to draw).
/// </summary>
public static class Scribbles
{
    public static readonly string[] Kinds = { "loops", "random walk", "zig-zag", "colouring in" };

    public const float Slow = 0.05f;
    public const float Fast = 0.2f;

    public static List<Vector3> Make(string kind, int count = 4000, float spacing = Slow)
    {
        var points = new List<Vector3>(count);
        var grow = spacing / Slow;
        switch (kind)
        {
            case "loops": // circles 0.3 across (slow), drifting sideways over 10 units
                var radius = 3 * spacing;
                for (var i = 0; i < count; i++)
                {
                    var t = i * spacing / radius;
                    points.Add(new Vector3(-5 + i * 10f / count + radius * MathF.Cos(t), 1 + radius * MathF.Sin(t), 5));
                }
                break;
            case "random walk": // a wandering hand, turning at random, kept inside the box
                var random = new Random(3);
                var p = new Vector2(0, 1);
                var heading = 0f;
                for (var i = 0; i < count; i++)
                {
                    heading += (float)(random.NextDouble() - 0.5) * 2.5f;
                    p = Vector2.Clamp(p + spacing * new Vector2(MathF.Cos(heading), MathF.Sin(heading)), new Vector2(-4, -1), new Vector2(4, 3));
                    points.Add(new Vector3(p, 5));
                }
                break;
            case "zig-zag": // legs of six points (0.3 high, slow), moving on over 10 units
                var legs = (count + 5) / 6;
                for (var leg = 0; leg < legs; leg++)
                    for (var k = 0; k < 6; k++)
                        points.Add(new Vector3(-5 + leg * 10f / legs + k * 0.0025f * grow, leg % 2 == 0 ? k * spacing : 5 * spacing - k * spacing, 5));
                break;
            default: // colouring in: back and forth 2 units wide, a little lower each time, over 2 units
                var perLeg = Math.Max(2, (int)MathF.Round(2 / spacing));
                var rows = Math.Max(1, count / perLeg);
                for (var leg = 0; leg < rows; leg++)
                    for (var k = 0; k < perLeg; k++)
                        points.Add(new Vector3(leg % 2 == 0 ? -1 + k * spacing : 1 - k * spacing, 2 - leg * 2f / rows - k * 0.0005f * grow, 5));
                break;
        }
        return points;
    }
}
