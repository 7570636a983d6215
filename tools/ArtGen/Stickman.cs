using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>
/// Body parts for a stickman 1.8 units tall. Limbs are drawn hanging down from their upper joint,
/// which is their pivot, so the game rotates each part about the joint it is attached by.
/// </summary>
public static class Stickman
{
    private const float Pad = 2f;

    /// <summary>Name, joint-to-joint length and thickness in pixels; shoulder to hip, hip to knee …</summary>
    private static IReadOnlyList<(string Name, float Length, float Thickness)> Limbs =>
    [
        ("neck", 6, 10),
        ("torso", 52, 16),
        ("upper_arm", 30, 11),
        ("lower_arm", 30, 11),
        ("thigh", 40, 13),
        ("shin", 40, 12),
    ];

    private static IReadOnlyList<string> HasBackVariant => ["upper_arm", "lower_arm", "thigh", "shin"];

    public static IEnumerable<Picture> Pictures()
    {
        yield return new Picture("stickman", "head", 40, 40, (c, _) => Paints.FillCircle(c, 20, 20, 18, Palette.Ink));
        foreach (var (name, length, thickness) in Limbs)
        {
            yield return Limb(name, length, thickness, Palette.Ink);
            if (HasBackVariant.Contains(name))
            {
                yield return Limb(name + "_back", length, thickness, Palette.InkBehind);
            }
        }
        yield return Foot("foot", Palette.Ink);
        yield return Foot("foot_back", Palette.InkBehind);

        yield return new Picture("stickman", "bone_long", 16, 44, (c, pen) => DrawBone(c, pen, 8, 4, 40, 4.5f));
        yield return new Picture("stickman", "bone_short", 14, 28, (c, pen) => DrawBone(c, pen, 7, 3, 25, 3.8f));
        yield return new Picture("stickman", "skull", 40, 40, DrawSkull);
        yield return new Picture("stickman", "blood_drop", 10, 14, (c, _) =>
        {
            using var drop = Shapes.Drop(5, 13, 8, 12);
            Paints.FillPath(c, drop, Palette.Blood);
            Paints.FillCircle(c, 3.8f, 9.2f, 1.2f, new SKColor(0xFF, 0xFF, 0xFF, 70));
        });
        yield return new Picture("stickman", "hit_spark", 32, 32, DrawHitSpark);
    }

    private static Picture Limb(string name, float length, float thickness, SKColor color)
    {
        int width = (int)MathF.Ceiling(thickness + 2 * Pad);
        int height = (int)MathF.Ceiling(length + thickness + 2 * Pad);
        float top = Pad + thickness / 2f;
        float x = width / 2f;
        return new Picture("stickman", name, width, height, (c, _) =>
        {
            using var capsule = Shapes.Capsule(new SKPoint(x, top), new SKPoint(x, top + length), thickness);
            Paints.FillPath(c, capsule, color);
            if (name.StartsWith("lower_arm", StringComparison.Ordinal))
            {
                // A hand: the far end a touch rounder than the wrist.
                Paints.FillCircle(c, x, top + length, thickness / 2f + 0.8f, color);
            }
        })
        { Pivot = Pivot.FromPixels(x, top, width, height) };
    }

    /// <summary>The foot points to the right, with its pivot at the ankle.</summary>
    private static Picture Foot(string name, SKColor color) =>
        new("stickman", name, 28, 14, (c, _) =>
        {
            using var capsule = Shapes.Capsule(new SKPoint(7, 7), new SKPoint(21, 7.5f), 10);
            Paints.FillPath(c, capsule, color);
        })
        { Pivot = Pivot.FromPixels(7, 7, 28, 14) };

    private static void DrawBone(SKCanvas canvas, InkPen pen, float x, float top, float bottom, float knob)
    {
        using var path = new SKPath();
        path.AddRect(new SKRect(x - knob * 0.55f, top + knob, x + knob * 0.55f, bottom - knob));
        foreach (float y in new[] { top + knob, bottom - knob })
        {
            path.AddCircle(x - knob * 0.62f, y, knob * 0.78f);
            path.AddCircle(x + knob * 0.62f, y, knob * 0.78f);
        }
        using var outline = path.Simplify() ?? new SKPath(path);
        pen.FillAndStroke(canvas, outline, Palette.Bone, 1.4f);
    }

    private static void DrawSkull(SKCanvas canvas, InkPen pen)
    {
        using var skull = new SKPath();
        skull.AddCircle(20, 17, 14);
        skull.AddRoundRect(new SKRect(11, 20, 29, 36), 4, 4);
        using var outline = skull.Simplify() ?? new SKPath(skull);
        pen.FillAndStroke(canvas, outline, Palette.Bone, 1.6f);
        Paints.FillCircle(canvas, 14.5f, 20, 4, Palette.Ink);
        Paints.FillCircle(canvas, 25.5f, 20, 4, Palette.Ink);
        using var nose = Shapes.Polygon(new SKPoint(20, 24), new SKPoint(18, 28), new SKPoint(22, 28));
        Paints.FillPath(canvas, nose, Palette.Ink);
        for (float tx = 15.5f; tx <= 24.5f; tx += 3)
        {
            Paints.Line(canvas, tx, 31, tx, 35, Palette.Ink, 1.2f);
        }
    }

    private static void DrawHitSpark(SKCanvas canvas, InkPen pen)
    {
        using var glow = Paints.Radial(new SKPoint(16, 16), 14,
            [new SKColor(0xFF, 0xF6, 0xC8, 230), new SKColor(0xFF, 0xC8, 0x40, 0)]);
        canvas.DrawCircle(16, 16, 14, glow);
        using var star = Shapes.Star(16, 16, 15, 4, 6, pen.Random.Range(0, 1));
        Paints.FillPath(canvas, star, new SKColor(0xFF, 0xFF, 0xF0));
    }
}
