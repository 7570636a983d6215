using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// Teaches a world's asset database to load pictures: a PNG path gives a <see cref="Texture"/>
/// (packed into the atlas at once) or a whole-picture <see cref="Sprite"/> with the scale and pivot
/// the pictures manifest gives it. Materials load as data records without help.
/// </summary>
public static class RenderingAssets
{
    /// <summary>Registers the loaders; without a decoder, textures carry their size only (headless).</summary>
    public static void Register(World world, TextureDecoder? decoder = null)
    {
        decoder ??= Headless;
        var system = RenderSystem.Of(world);
        system.Decoder = decoder;
        var manifest = PictureManifest.Load(world.Assets.FullPath("pictures"), world.Log);
        // One texture per file whether it is asked for as a texture or as a sprite (the database
        // caches by kind, and refuses a load that reaches its own path again).
        var textures = new Dictionary<string, Texture>(StringComparer.Ordinal);
        Texture TextureAt(string path)
        {
            if (textures.TryGetValue(path, out var known)) return known;
            var texture = system.CreateTexture(File.ReadAllBytes(world.Assets.FullPath(path)), manifest.For(path).Wrap);
            textures[path] = texture;
            return texture;
        }
        world.Assets.Register(TextureAt);
        world.Assets.Register(path =>
        {
            var settings = manifest.For(path);
            return Sprite.Whole(TextureAt(path), settings.PixelsPerUnit, settings.Pivot);
        });
    }

    /// <summary>A texture of the picture's size without pixels; a file that is not a PNG is refused.</summary>
    public static Texture Headless(ReadOnlySpan<byte> file, TextureWrap wrap)
    {
        if (!PngHeader.TryReadSize(file, out var w, out var h))
            throw new InvalidDataException("not a PNG picture");
        return new Texture(w, h, null, wrap);
    }
}
