/*
 * Turns the set of pictures into indented JSON text, with ToJson writing the outer object and
 * WritePicture one entry per picture. The output is kept stable between runs and machines by
 * sorting paths, unifying line endings and rounding pivots. Optional properties are left out
 * rather than written as null, so a reader must accept their absence.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Inkblast.Tools.ArtGen;

/// <summary>The list the game reads to know each picture's size, pivot and scale.</summary>
public static class Manifest
{
    public static string ToJson(IEnumerable<Picture> pictures)
    {
        using var stream = new MemoryStream();
        // The inner block must end before the stream is read, since disposing the writer flushes
        // what it still buffers.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartArray("pictures");
            // Ordinal order depends neither on culture nor on the order in which pictures were
            // supplied.
            foreach (var picture in pictures.OrderBy(p => p.Path, StringComparer.Ordinal))
            {
                WritePicture(json, picture);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()).ReplaceLineEndings("\n") + "\n";
    }

    private static void WritePicture(Utf8JsonWriter json, Picture picture)
    {
        json.WriteStartObject();
        json.WriteString("path", picture.Path);
        json.WriteNumber("width", picture.Width);
        json.WriteNumber("height", picture.Height);
        json.WriteStartObject("pivot");
        // Rounded so that the file does not change with the last bit of a float.
        json.WriteNumber("x", Round(picture.Pivot.X));
        json.WriteNumber("y", Round(picture.Pivot.Y));
        json.WriteEndObject();
        json.WriteString("space", picture.Space == PictureSpace.World ? "world" : "interface");
        if (picture.PixelsPerUnit is int ppu)
        {
            json.WriteNumber("pixelsPerUnit", ppu);
        }
        if (picture.Seams != Seams.None)
        {
            // None was ruled out above, so the last case stands for horizontal and vertical
            // together.
            json.WriteString("tiles", picture.Seams switch
            {
                Seams.Horizontal => "horizontal",
                Seams.Vertical => "vertical",
                _ => "both",
            });
        }
        if (picture.Slices is NineSlice slices)
        {
            json.WriteStartObject("slices");
            json.WriteNumber("left", slices.Left);
            json.WriteNumber("right", slices.Right);
            json.WriteNumber("top", slices.Top);
            json.WriteNumber("bottom", slices.Bottom);
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Going through text to decimal makes the writer emit at most four short decimals. A tie goes
    /// to the even digit: 0.40625 becomes 0.4062. NaN or infinity would throw in the parse.
    /// </summary>
    private static decimal Round(float value) =>
        decimal.Parse(MathF.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
