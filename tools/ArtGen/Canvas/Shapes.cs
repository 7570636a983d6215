/*
 * Builds outlines as paths, without painting anything. Each public method returns a new SKPath
 * that the caller owns and must dispose. Star and RoundStar build on Polygon, and Blob passes its
 * jittered corners to Smooth.
 */
using SkiaSharp;

namespace Inkblast.Tools.ArtGen.Canvas;

/// <summary>Outlines shared by several groups of pictures.</summary>
public static class Shapes
{
    public static SKPath Circle(float x, float y, float radius)
    {
        var path = new SKPath();
        path.AddCircle(x, y, radius);
        return path;
    }

    public static SKPath RoundRect(SKRect rect, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        return path;
    }

    /// <summary>A rod with round ends between two points: the shape of every stickman limb.</summary>
    public static SKPath Capsule(SKPoint a, SKPoint b, float thickness)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        // The rod is first built lying along the x axis and then moved into place. For a = (10,
        // 10), b = (10, 30) and thickness 6 it spans -3 to 23, is turned by 90 degrees and shifted
        // to (10, 10). If both points are equal, the length is 0 and the result is a circle.
        float length = MathF.Sqrt(dx * dx + dy * dy);
        float r = thickness / 2f;
        var path = new SKPath();
        path.AddRoundRect(new SKRect(-r, -r, length + r, r), r, r);
        // Rotation must come before translation; the other way round, the shift to a would be
        // rotated too.
        path.Transform(SKMatrix.CreateRotation(MathF.Atan2(dy, dx)).PostConcat(SKMatrix.CreateTranslation(a.X, a.Y)));
        return path;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, true);
        return path;
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius in steps of half a turn divided by
    /// points: 36 degrees for five. The default rotation puts the first tip at the top.
    /// </summary>
    public static SKPath Star(float x, float y, float outer, float inner, int points, float rotation = -MathF.PI / 2)
    {
        var corners = new SKPoint[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = rotation + MathF.PI * i / points;
            corners[i] = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }
        return Polygon(corners);
    }

    /// <summary>A star with softened tips, friendlier at interface sizes.</summary>
    public static SKPath RoundStar(float x, float y, float outer, float inner, int points, float rounding)
    {
        using var sharp = Star(x, y, outer, inner, points);
        using var effect = SKPathEffect.CreateCorner(rounding);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var path = new SKPath();
        // Writes the rounding into the path itself, so the result no longer needs the paint or the
        // effect, which are disposed on return.
        paint.GetFillPath(sharp, path);
        return path;
    }

    /// <summary>An irregular round shape through jittered points, smoothed with quadratic curves.</summary>
    public static SKPath Blob(SeededRandom random, float x, float y, float radius, int lumps, float variation)
    {
        var points = new SKPoint[lumps];
        // Takes one random value for the start angle and then one per lump, so a change in lumps
        // shifts what later draws from the same generator return.
        float start = random.Range(0, MathF.Tau);
        for (int i = 0; i < lumps; i++)
        {
            float a = start + MathF.Tau * i / lumps;
            float r = radius * (1f + random.Range(-variation, variation));
            points[i] = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }
        return Smooth(points);
    }

    /// <summary>Closed curve through the mid-points of the given corners, with the corners as controls.</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> points)
    {
        var path = new SKPath();
        int n = points.Count;
        // The modulo wraps past the last corner, so Mid(n) equals Mid(0) and the curve ends where
        // it began. For corners (0,0), (4,0), (4,4), (0,4) it starts at (2,0) and bends by (4,0)
        // to (4,2). The list must not be empty, as n would be 0.
        SKPoint Mid(int i) => new((points[i % n].X + points[(i + 1) % n].X) / 2, (points[i % n].Y + points[(i + 1) % n].Y) / 2);
        path.MoveTo(Mid(0));
        for (int i = 1; i <= n; i++)
        {
            path.QuadTo(points[i % n], Mid(i));
        }
        path.Close();
        return path;
    }

    /// <summary>A drop pointing up: round at the bottom, a point at the top.</summary>
    public static SKPath Drop(float x, float bottomY, float width, float height)
    {
        // The bottom is a half circle of radius r around cy. Width 20, height 30 and bottomY 100
        // give r = 10, cy = 90 and top = 70.
        float r = width / 2f;
        float cy = bottomY - r;
        float top = bottomY - height;
        var path = new SKPath();
        path.MoveTo(x, top);
        // The second control point lies straight above the end point, so the side arrives
        // vertically and joins the arc without a kink. The last curve mirrors this one.
        path.CubicTo(x + r * 0.35f, top + (cy - top) * 0.45f, x + r, cy - r * 0.55f, x + r, cy);
        path.ArcTo(new SKRect(x - r, cy - r, x + r, cy + r), 0, 180, false);
        path.CubicTo(x - r, cy - r * 0.55f, x - r * 0.35f, top + (cy - top) * 0.45f, x, top);
        path.Close();
        return path;
    }
}
