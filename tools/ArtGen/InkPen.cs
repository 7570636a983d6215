using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>
/// Draws borders as if by hand: the line swells and thins and wanders a little. The wobble is a
/// sum of a few seeded sine waves along the path, so it is smooth, repeatable, and on closed
/// outlines it returns to its start without a kink.
/// </summary>
public sealed class InkPen
{
    private const float Step = 1.5f;

    public InkPen(SeededRandom random) => Random = random;

    public SeededRandom Random { get; }

    public SKColor Color { get; set; } = Palette.Ink;

    /// <summary>How much the width varies, as a fraction of the width.</summary>
    public float Swell { get; set; } = 0.25f;

    /// <summary>How far the line wanders sideways, in pixels.</summary>
    public float Wander { get; set; } = 0.6f;

    public void Stroke(SKCanvas canvas, SKPath path, float width)
    {
        using var measure = new SKPathMeasure(path, false);
        using var paint = new SKPaint
        {
            Color = Color,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
        };
        do
        {
            float length = measure.Length;
            if (length <= 0.01f)
            {
                continue;
            }
            StrokeContour(canvas, measure, length, measure.IsClosed, width, paint);
        }
        while (measure.NextContour());
    }

    public void Line(SKCanvas canvas, SKPoint from, SKPoint to, float width)
    {
        using var path = new SKPath();
        path.MoveTo(from);
        path.LineTo(to);
        Stroke(canvas, path, width);
    }

    public void Circle(SKCanvas canvas, SKPoint centre, float radius, float width)
    {
        using var path = new SKPath();
        path.AddCircle(centre.X, centre.Y, radius);
        Stroke(canvas, path, width);
    }

    /// <summary>Fills the shape, then borders it with the pen: the usual way an object is inked.</summary>
    public void FillAndStroke(SKCanvas canvas, SKPath path, SKColor fill, float width)
    {
        using var paint = new SKPaint { Color = fill, IsAntialias = true, Style = SKPaintStyle.Fill };
        canvas.DrawPath(path, paint);
        Stroke(canvas, path, width);
    }

    private void StrokeContour(SKCanvas canvas, SKPathMeasure measure, float length, bool closed,
        float width, SKPaint paint)
    {
        var swell = Wave.Create(Random, length, closed);
        var wander = Wave.Create(Random, length, closed);
        int steps = Math.Max(4, (int)MathF.Ceiling(length / Step));
        SKPoint previous = default;
        for (int i = 0; i <= steps; i++)
        {
            float s = length * i / steps;
            measure.GetPositionAndTangent(s, out var position, out var tangent);
            var normal = new SKPoint(-tangent.Y, tangent.X);
            float offset = wander.At(s) * Wander;
            var point = new SKPoint(position.X + normal.X * offset, position.Y + normal.Y * offset);
            if (i > 0)
            {
                float taper = closed ? 1f : Taper(s, length, width);
                paint.StrokeWidth = MathF.Max(0.5f, width * (1f + swell.At(s) * Swell) * taper);
                canvas.DrawLine(previous, point, paint);
            }
            previous = point;
        }
    }

    /// <summary>A pen lands and lifts: open lines start and end a little thinner.</summary>
    private static float Taper(float s, float length, float width)
    {
        float reach = MathF.Min(length * 0.25f, width * 3f);
        if (reach <= 0f)
        {
            return 1f;
        }
        float edge = MathF.Min(s, length - s) / reach;
        return 0.65f + 0.35f * Math.Clamp(edge, 0f, 1f);
    }

    /// <summary>Three sines with seeded phases; on closed paths whole cycles fit the length.</summary>
    private readonly record struct Wave(float K1, float K2, float K3, float P1, float P2, float P3)
    {
        public static Wave Create(SeededRandom random, float length, bool closed)
        {
            float Frequency(float cyclesPer100Px)
            {
                float cycles = MathF.Max(1f, length / 100f * cyclesPer100Px);
                if (closed)
                {
                    cycles = MathF.Round(cycles);
                }
                return cycles * MathF.Tau / length;
            }
            return new Wave(
                Frequency(random.Range(0.6f, 1.0f)),
                Frequency(random.Range(1.5f, 2.5f)),
                Frequency(random.Range(3.5f, 5f)),
                random.Range(0, MathF.Tau), random.Range(0, MathF.Tau), random.Range(0, MathF.Tau));
        }

        public float At(float s) =>
            0.55f * MathF.Sin(K1 * s + P1) + 0.3f * MathF.Sin(K2 * s + P2) + 0.15f * MathF.Sin(K3 * s + P3);
    }
}
