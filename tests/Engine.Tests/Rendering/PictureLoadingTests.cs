/*
 * Checks how picture files become sprites, materials and atlas entries. Tests that load files
 * write small ones to a temporary assets folder, open a RenderTestWorld on it and load by path.
 * Loading reads sizes only; decoding waits until a build needs the picture, and some tests
 * register a counting decoder to prove it. A picture whose decoding fails is tried again when
 * drawn, logged as an error and packed empty. The atlas test works on TextureAtlas directly,
 * without files.
 */
using System.Buffers.Binary;
using System.Numerics;
using Inkblast.Engine.Data;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Tests.Rendering;

public sealed class PictureLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so the cases do not share a folder and can
    /// write files of the same name.
    /// </summary>
    private readonly string _assets = Directory.CreateTempSubdirectory("inkblast-pictures-").FullName;

    public PictureLoadingTests()
    {
        // Writing a file does not create missing folders, so this one has to exist before the
        // tests put pictures in it.
        Directory.CreateDirectory(Path.Combine(_assets, "pictures"));
        File.WriteAllText(Path.Combine(_assets, "project.json"), "{}");
    }

    /// <summary>
    /// xUnit calls this after a failed case too, so the folder does not outlive its test.
    /// </summary>
    public void Dispose() => Directory.Delete(_assets, recursive: true);

    /// <summary>The start of a PNG file: all a headless world reads.</summary>
    private void WritePngHeader(string name, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // Width goes to offset 16 and height to offset 20, both big-endian, straight after the 16
        // bytes copied above. The bytes from 24 on stay zero, so the file has a size but no
        // picture data.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        File.WriteAllBytes(Path.Combine(_assets, "pictures", name), bytes);
    }

    [Fact]
    public void A_sprite_takes_scale_and_pivot_from_the_manifest_or_else_the_defaults()
    {
        WritePngHeader("bomb.png", 70, 70);
        WritePngHeader("plain.png", 40, 20);
        // Only bomb.png is listed, which leaves plain.png to the defaults of 100 pixels per unit
        // and a centred pivot.
        File.WriteAllText(Path.Combine(_assets, "pictures", "manifest.json"),
            """{ "pictures": [ { "file": "bomb.png", "pixelsPerUnit": 50, "pivot": [0.5, 0] } ] }""");
        var t = new RenderTestWorld(_assets);

        var bomb = t.World.Assets.Load<Sprite>("pictures/bomb.png");
        var plain = t.World.Assets.Load<Sprite>("pictures/plain.png");

        Assert.Equal((50f, new Vector2(0.5f, 0)), (bomb.PixelsPerUnit, bomb.Pivot));
        // Size is pixels divided by pixels per unit: 70 / 50 = 1.4.
        Assert.Equal(new Vector2(1.4f, 1.4f), bomb.Size);
        Assert.Equal((100f, new Vector2(0.5f, 0.5f)), (plain.PixelsPerUnit, plain.Pivot));
        Assert.Equal((40, 20), (plain.Texture.Width, plain.Texture.Height));
        // The sprite and a direct texture load of the same path share one Texture object, so the
        // picture is not held twice.
        Assert.Same(plain.Texture, t.World.Assets.Load<Texture>("pictures/plain.png"));
        Assert.True(plain.Texture.Page >= 0);
    }

    [Fact]
    public void A_sprite_decodes_its_picture_the_first_time_it_is_drawn_and_a_bad_body_draws_empty()
    {
        WritePngHeader("card.png", 64, 32);
        WritePngHeader("torn.png", 16, 16);
        var t = new RenderTestWorld(_assets);
        // A concurrent bag, because the decoder may be called from several threads at once.
        var decoded = new System.Collections.Concurrent.ConcurrentBag<int>();
        // Takes the place of the decoder that the RenderTestWorld constructor registered, so it
        // has to run before the sprites are loaded.
        RenderingAssets.Register(t.World, (file, wrap) =>
        {
            decoded.Add(file.Length);
            // The width of 16 singles out torn.png. The call is recorded before the throw, so
            // failed attempts count as well.
            if (RenderingAssets.Headless(file, wrap).Width == 16) throw new InvalidDataException("truncated picture data");
            return RenderingAssets.Headless(file, wrap);
        });

        var card = t.World.Assets.Load<Sprite>("pictures/card.png");
        var torn = t.World.Assets.Load<Sprite>("pictures/torn.png");
        Assert.Empty(decoded);
        // The size comes from the header alone: 64 and 32 pixels at the default 100 per unit give
        // 0.64 by 0.32.
        Assert.Equal(new Vector2(0.64f, 0.32f), card.Size);

        t.AddCamera();
        foreach (var sprite in new[] { card, torn })
            t.World.CreateObject<SpriteRenderer>(sprite.Path).Sprite = sprite;
        t.Render.Build();

        // Both were decoded once as the build began; the torn one once more where it is drawn.
        Assert.Equal(3, decoded.Count);
        Assert.True(card.IsTextureMade && torn.IsTextureMade);
        // After a failed decode the texture keeps the size from its header and still gets a page,
        // so the sprite can be drawn without a special case.
        Assert.Equal((16, 16), (torn.Texture.Width, torn.Texture.Height));
        Assert.True(torn.Texture.Page >= 0);
        Assert.True(t.Sink.Contains(LogLevel.Error, "torn.png"));
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("")]
    public void A_damaged_picture_is_reported_and_loading_goes_on(string content)
    {
        File.WriteAllText(Path.Combine(_assets, "pictures", "broken.png"), content);
        // Manifest and picture are both unreadable here. The broken manifest must not stop the
        // picture from being tried, which is why both names are expected in the log.
        File.WriteAllText(Path.Combine(_assets, "pictures", "manifest.json"), "{ this is not json");
        var t = new RenderTestWorld(_assets);

        Assert.Null(t.World.Assets.TryLoad<Sprite>("pictures/broken.png"));
        Assert.True(t.Sink.Contains(LogLevel.Error, "broken.png"));
        Assert.True(t.Sink.Contains(LogLevel.Error, "manifest.json"));
    }

    [Fact]
    public void A_material_file_names_its_texture_colour_queue_and_blend()
    {
        WritePngHeader("ink.png", 16, 16);
        Directory.CreateDirectory(Path.Combine(_assets, "materials"));
        File.WriteAllText(Path.Combine(_assets, "materials", "ink.json"),
            """{ "texture": "pictures/ink.png", "color": "#FF000080", "renderQueue": 2500, "blend": "Additive" }""");
        var t = new RenderTestWorld(_assets);

        var material = t.World.Assets.Load<Material>("materials/ink.json");

        Assert.Equal(16, material.Texture!.Width);
        // The last two hex digits are alpha: 80 is 128, so 128 / 255 or about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), material.Color);
        Assert.Equal((2500, BlendMode.Additive), (material.RenderQueue, material.Blend));
    }

    [Fact]
    public void A_material_texture_is_decoded_when_first_drawn_together_with_the_others_and_a_bad_body_draws_empty()
    {
        WritePngHeader("grass.png", 32, 16);
        WritePngHeader("rock.png", 16, 16);
        WritePngHeader("unused.png", 8, 8);
        Directory.CreateDirectory(Path.Combine(_assets, "materials"));
        foreach (var name in new[] { "grass", "rock", "unused" })
            File.WriteAllText(Path.Combine(_assets, "materials", name + ".json"), $$"""{ "texture": "pictures/{{name}}.png" }""");
        var t = new RenderTestWorld(_assets);
        var decoded = new System.Collections.Concurrent.ConcurrentQueue<(int Width, int Height)>();
        RenderingAssets.Register(t.World, (file, wrap) =>
        {
            var size = RenderingAssets.Headless(file, wrap);
            // Recorded before the throw below, so a failed attempt is counted. The three pictures
            // differ in width, which lets the counts further down tell them apart.
            decoded.Enqueue((size.Width, size.Height));
            if (size.Width == 16) throw new InvalidDataException("truncated picture data");
            // Four bytes per pixel, so 32 * 16 * 4 = 2048 for the grass picture.
            return new Texture(size.Width, size.Height, new byte[size.Width * size.Height * 4], wrap);
        });
        var materials = new[] { "grass", "rock", "unused" }.Select(n => t.World.Assets.Load<Material>($"materials/{n}.json")).ToArray();

        // Loaded: sizes known, nothing decoded.
        Assert.Empty(decoded);
        Assert.Equal((32, 16), (materials[0].Texture!.Width, materials[0].Texture!.Height));
        Assert.All(materials, m => Assert.False(m.Texture!.IsDecoded));

        t.AddCamera();
        // Only grass and rock get a line. The third material is loaded but never drawn, so it
        // shows that loading alone does not lead to decoding.
        foreach (var m in materials[..2])
        {
            var line = t.World.CreateObject<LineRenderer>(m.Path);
            line.SetPositions([Vector3.Zero, Vector3.UnitX]);
            line.SharedMaterial = m;
        }
        t.Runner.RunFrame();

        // The two drawn were decoded together ahead of the build, the torn one once more on the
        // drawing path, which says so and packs it empty; the unused one is still untouched.
        Assert.Equal([1, 2, 0], new[] { 32, 16, 8 }.Select(w => decoded.Count(d => d.Width == w)));
        Assert.True(materials[0].Texture!.IsDecoded && materials[0].Texture!.Page >= 0);
        Assert.True(materials[1].Texture!.Page >= 0);
        Assert.True(t.Sink.Contains(LogLevel.Error, "rock.png"));
        Assert.False(materials[2].Texture!.IsDecoded);
        // The sprite gets the texture the material already holds, so this load adds no decode and
        // the total below stays at 3.
        Assert.Same(materials[0].Texture, t.World.Assets.Load<Sprite>("pictures/grass.png").Texture);
        Assert.Equal(3, decoded.Count);
    }

    [Fact]
    public void The_atlas_packs_pictures_without_overlap_and_gives_wrapping_or_huge_ones_their_own_page()
    {
        var atlas = new TextureAtlas(256);
        // Mixed wide, tall and square sizes, each small enough for a 256 page, so they can land
        // beside and below one another or spill to a further page.
        var sizes = new[] { (100, 30), (60, 60), (10, 120), (128, 128), (90, 90), (33, 7), (120, 40), (70, 100) };
        var textures = sizes.Select(s => new Texture(s.Item1, s.Item2)).ToList();
        foreach (var tex in textures) atlas.Add(tex);
        var repeat = new Texture(16, 16, null, TextureWrap.Repeat);
        var huge = new Texture(300, 20);
        atlas.Add(repeat);
        atlas.Add(huge);

        foreach (var a in textures)
        {
            Assert.True(a.PageX >= 0 && a.PageY >= 0 && a.PageX + a.Width <= 256 && a.PageY + a.Height <= 256);
            // Nothing covers the white block at the page's corner.
            Assert.False(a.PageX < AtlasPage.WhiteBlock && a.PageY < AtlasPage.WhiteBlock);
            foreach (var b in textures)
            {
                if (a == b || a.Page != b.Page) continue;
                // Two rectangles are clear of each other when the padding fits between them on at
                // least one of the four sides. Pictures on different pages were skipped above,
                // since equal coordinates there do not collide.
                var apart = a.PageX + a.Width + TextureAtlas.Padding <= b.PageX || b.PageX + b.Width + TextureAtlas.Padding <= a.PageX ||
                            a.PageY + a.Height + TextureAtlas.Padding <= b.PageY || b.PageY + b.Height + TextureAtlas.Padding <= a.PageY;
                Assert.True(apart, $"{a.Width}x{a.Height} and {b.Width}x{b.Height} overlap");
            }
        }
        // A repeating texture wraps at the edge of its page, so it cannot have neighbours there.
        Assert.False(atlas[repeat.Page].Shared);
        // 300 is wider than the 256 page, so this picture gets a page of exactly its own size.
        Assert.Equal((300, 20), (atlas[huge.Page].Width, atlas[huge.Page].Height));
        // The vertical axis flips: v = 1 is the top of the picture and maps to 0 on the page. With
        // a page to itself, the picture starts at the page's origin.
        Assert.Equal(new Vector2(0, 0), repeat.ToPage(new Vector2(0, 1)));
    }

    [Fact]
    public void New_sprites_pictures_are_decoded_together_before_they_are_drawn_and_a_bad_one_is_left_to_be_reported()
    {
        WritePngHeader("menu.png", 64, 32);
        WritePngHeader("logo.png", 32, 32);
        WritePngHeader("torn.png", 16, 16);
        var t = new RenderTestWorld(_assets);
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        RenderingAssets.Register(t.World, (file, wrap) =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            if (RenderingAssets.Headless(file, wrap).Width == 16) throw new InvalidDataException("truncated picture data");
            return RenderingAssets.Headless(file, wrap);
        });
        var sprites = new[] { "menu.png", "logo.png", "torn.png" }.Select(n => t.World.Assets.Load<Sprite>("pictures/" + n)).ToArray();
        t.AddCamera();
        foreach (var sprite in sprites)
            t.World.CreateObject<SpriteRenderer>(sprite.Path).Sprite = sprite;

        t.Render.Build();

        // All three were decoded together before the build drew any; the two sound ones were then
        // only packed, the torn one was decoded again on the drawing path, which says so.
        Assert.Equal(4, threads.Count);
        Assert.All(sprites, s => Assert.True(s.IsTextureMade && s.Texture.Page >= 0));
        Assert.Equal((64, 32), (sprites[0].Texture.Width, sprites[0].Texture.Height));
        Assert.True(t.Sink.Contains(LogLevel.Error, "torn.png"));

        // A later build with nothing new decodes nothing.
        t.Render.Build();
        // The count covers torn.png too: once packed empty, it is not tried again on later builds.
        Assert.Equal(4, threads.Count);
    }
}
