/*
 * Supplies the separate body parts of a stickman, the bones, skull, blood and spark that go with
 * him, and a complete posed figure for use inside other pictures. Pictures builds the parts from
 * the Limbs table through Limb and Foot, which set each pivot from the same pixel point the shape
 * starts at. The drawing callbacks run only when a picture is rendered. DrawFigure works apart
 * from the table, with joint positions and thicknesses of its own, so a change to the body must be
 * made in both places.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>
/// Body parts for a stickman 1.8 units tall. Limbs are drawn hanging down from their upper joint,
/// which is their pivot, so the game rotates each part about the joint it is attached by.
/// </summary>
public static class Stickman
{
    /// <summary>
    /// Clear pixels kept between a limb's outline and the picture's edge. The hand on the lower arm
    /// bulges 0.8 pixels into it, so a much smaller value would clip the hand.
    /// </summary>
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

    /// <summary>
    /// Parts that come in pairs and so need a lighter copy for the far side; a name here must match
    /// one in Limbs exactly or no copy is made.
    /// </summary>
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

    /// <summary>
    /// Sizes the picture to fit the capsule, whose round ends reach half a thickness past both
    /// joints. For the thigh, 40 long and 13 thick, that gives 17 by 57 pixels with the upper joint
    /// at (8.5, 8.5), the lower one at y 48.5 and the pivot at about (0.5, 0.85).
    /// </summary>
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
            // Testing the prefix gives the hand to lower_arm_back as well.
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

    /// <summary>
    /// Joins a shaft and two circles at each end. For the long bone the circles sit at y 8.5 and
    /// 35.5, 2.8 pixels either side of x 8, and overlap into the usual knuckle shape.
    /// </summary>
    private static void DrawBone(SKCanvas canvas, InkPen pen, float x, float top, float bottom, float knob)
    {
        using var path = new SKPath();
        path.AddRect(new SKRect(x - knob * 0.55f, top + knob, x + knob * 0.55f, bottom - knob));
        foreach (float y in new[] { top + knob, bottom - knob })
        {
            path.AddCircle(x - knob * 0.62f, y, knob * 0.78f);
            path.AddCircle(x + knob * 0.62f, y, knob * 0.78f);
        }
        // Merges the overlapping pieces so the ink line follows only the outer silhouette.
        // Simplify returns null when it fails; the fallback is a copy, so that the two using
        // declarations dispose different paths.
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
        // Four lines at 15.5, 18.5, 21.5 and 24.5, centred on x 20. These values are exact in a
        // float, so the last one passes the test.
        for (float tx = 15.5f; tx <= 24.5f; tx += 3)
        {
            Paints.Line(canvas, tx, 31, tx, 35, Palette.Ink, 1.2f);
        }
    }

    private static void DrawHitSpark(SKCanvas canvas, InkPen pen)
    {
        // The glow fades to zero alpha at radius 14, the same as the circle below, so no hard rim
        // shows.
        using var glow = Paints.Radial(new SKPoint(16, 16), 14,
            [new SKColor(0xFF, 0xF6, 0xC8, 230), new SKColor(0xFF, 0xC8, 0x40, 0)]);
        canvas.DrawCircle(16, 16, 14, glow);
        using var star = Shapes.Star(16, 16, 15, 4, 6, pen.Random.Range(0, 1));
        Paints.FillPath(canvas, star, new SKColor(0xFF, 0xFF, 0xF0));
    }

    /// <summary>
    /// A whole stickman in a scared pose, feet at (x, feetY), for pictures that show the game.
    /// Uses the same lengths as the parts above so he looks like the one in the levels.
    /// </summary>
    public static void DrawFigure(SKCanvas c, float x, float feetY, float scale)
    {
        c.Save();
        // Moving before scaling keeps the feet at (x, feetY) at any scale. From here the origin is
        // between the feet and negative y is up.
        c.Translate(x, feetY);
        c.Scale(scale);
        var hip = new SKPoint(0, -92);
        var shoulder = new SKPoint(2, -144);
        var head = new SKPoint(4, -170);
        using var back = Paints.Fill(Palette.InkBehind);
        using var front = Paints.Fill(Palette.Ink);
        // Hides the static Limb inside this method; it paints straight away instead of making a
        // picture.
        void Limb(SKPoint a, SKPoint b, float t, SKPaint paint)
        {
            using var path = Shapes.Capsule(a, b, t);
            c.DrawPath(path, paint);
        }
        // Far arm and leg go first so that the torso, near limbs and head cover them. Each segment
        // starts at the point where the previous one ended, so moving a joint means editing both
        // calls.
        Limb(shoulder, new(-24, -166), 11, back);
        Limb(new(-24, -166), new(-34, -194), 11, back);
        Limb(hip, new(-16, -52), 13, back);
        Limb(new(-16, -52), new(-20, -10), 12, back);
        Limb(new(-20, -10), new(-34, -6), 10, back);
        Limb(hip, shoulder, 16, front);
        Limb(hip, new(14, -52), 13, front);
        Limb(new(14, -52), new(16, -10), 12, front);
        Limb(new(16, -10), new(30, -6), 10, front);
        Limb(shoulder, new(28, -164), 11, front);
        Limb(new(28, -164), new(40, -192), 11, front);
        c.DrawCircle(head, 18, front);
        c.Restore();
    }
}
