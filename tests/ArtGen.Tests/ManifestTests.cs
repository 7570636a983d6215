/*
 * Checks the picture catalogue and the JSON manifest made from it, without rendering a picture.
 * Some tests read the catalogue's own objects; others parse the output of Manifest.ToJson and look
 * an entry up by path. Those lookups use Single, so a missing or duplicated path fails the test
 * too.
 */
using System.Text.Json;
using Inkblast.Tools.ArtGen;

namespace Inkblast.ArtGen.Tests;

public class ManifestTests
{
    /// <summary>
    /// Input y runs down from the top and the pivot's y runs up: the third row gives x = 25/100 =
    /// 0.25 and y = 1 - 10/40 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 100, 100, 0.5, 0.5)]
    [InlineData(0, 100, 100, 100, 0, 0)]
    [InlineData(25, 10, 100, 40, 0.25, 0.75)]
    public void Pivot_from_pixels_counts_y_up_from_the_bottom(float x, float yDown, int w, int h, double px, double py)
    {
        var pivot = Pivot.FromPixels(x, yDown, w, h);
        Assert.Equal(px, pivot.X, 4);
        Assert.Equal(py, pivot.Y, 4);
    }

    [Fact]
    public void Every_picture_has_a_pivot_inside_it_and_slices_that_leave_a_middle()
    {
        var problems = new List<string>();
        foreach (var p in Catalogue.All())
        {
            // A pivot exactly on an edge, 0 or 1, is accepted.
            if (p.Pivot.X is < 0 or > 1 || p.Pivot.Y is < 0 or > 1)
            {
                problems.Add($"{p.Path}: pivot {p.Pivot}");
            }
            // Pictures without slices are skipped. At least one pixel must remain between the
            // borders: 56 + 56 fails at width 112 and passes at 113.
            if (p.Slices is NineSlice s && (s.Left + s.Right >= p.Width || s.Top + s.Bottom >= p.Height))
            {
                problems.Add($"{p.Path}: slices {s} leave nothing to stretch");
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("bombs/00_classic.png", "world", 100)]
    [InlineData("bombs/shop/00_classic.png", "interface", null)]
    [InlineData("ui/panel.png", "interface", null)]
    [InlineData("stickman/thigh.png", "world", 100)]
    public void Manifest_states_the_scale_of_world_pictures_only(string path, string space, int? pixelsPerUnit)
    {
        using var json = JsonDocument.Parse(Manifest.ToJson(Catalogue.All()));
        var entry = json.RootElement.GetProperty("pictures").EnumerateArray().Single(e => e.GetProperty("path").GetString() == path);
        Assert.Equal(space, entry.GetProperty("space").GetString());
        // A null expectation means the property must be absent; a JSON null would make GetInt32
        // throw.
        Assert.Equal(pixelsPerUnit, entry.TryGetProperty("pixelsPerUnit", out var ppu) ? ppu.GetInt32() : null);
    }

    [Fact]
    public void Nine_slice_borders_are_written_for_the_panel()
    {
        using var json = JsonDocument.Parse(Manifest.ToJson(Catalogue.All()));
        var panel = json.RootElement.GetProperty("pictures").EnumerateArray().Single(e => e.GetProperty("path").GetString() == "ui/panel.png");
        var slices = panel.GetProperty("slices");
        Assert.Equal(56, slices.GetProperty("left").GetInt32());
        Assert.Equal(56, slices.GetProperty("bottom").GetInt32());
    }

    [Fact]
    public void Bomb_skins_are_drawn_at_the_bomb_size_with_a_shop_picture_each()
    {
        var all = Catalogue.All();
        var skins = all.Where(p => p.Group == "bombs").ToList();
        Assert.True(skins.Count >= 8);
        Assert.All(skins, s =>
        {
            Assert.Equal(Bombs.GameSize, s.Width);
            Assert.Contains(all, p => p.Path == $"bombs/shop/{s.Name}.png");
        });
        Assert.Equal(70f, Bombs.GameRadius * 2);
    }
}
