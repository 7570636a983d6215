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
        var ahead = world.Systems.Replace(new PicturesDecodedAhead(world, decoder, manifest, path => textures.TryGetValue(path, out var t) && t.IsDecoded));
        Texture TextureAt(string path)
        {
            if (textures.TryGetValue(path, out var known))
            {
                known.Decode();
                return known;
            }
            Texture texture;
            if (ahead.Take(path) is { } decoded)
            {
                system.Atlas.Add(decoded);
                texture = decoded;
            }
            else texture = system.CreateTexture(File.ReadAllBytes(world.Assets.FullPath(path)), manifest.For(path).Wrap);
            textures[path] = texture;
            return texture;
        }
        // A texture asked for by name (a material's, an interface image's) is read by its size and
        // decoded the first time it is drawn, as a sprite is; headless, there is nothing to decode.
        world.Assets.Register(path =>
        {
            if (textures.TryGetValue(path, out var known)) return known;
            if (decoder == Headless) return TextureAt(path);
            var (width, height) = ReadSize(world.Assets.FullPath(path));
            var wrap = manifest.For(path).Wrap;
            var texture = new Texture(width, height, wrap, t => DecodeInto(t, path));
            textures[path] = texture;
            return texture;
        });

        void DecodeInto(Texture texture, string path)
        {
            try
            {
                var decoded = ahead.Take(path) ?? decoder(File.ReadAllBytes(world.Assets.FullPath(path)), texture.Wrap);
                if (decoded.Width != texture.Width || decoded.Height != texture.Height)
                    throw new InvalidDataException($"the picture is {decoded.Width} x {decoded.Height} now, {texture.Width} x {texture.Height} when it loaded");
                texture.Pixels = decoded.Pixels;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or ArgumentException or NotSupportedException)
            {
                world.Log.Error($"{path}: picture cannot be decoded: {e.Message}; drawn empty");
            }
            system.Atlas.Add(texture);
        }
        // A sprite reads only the picture's header when it loads and decodes the picture the first
        // time it is drawn, so the level and skin catalogues cost nothing at start-up for the pictures
        // a session never shows.
        world.Assets.Register(path =>
        {
            var settings = manifest.For(path);
            if (textures.TryGetValue(path, out var known)) return Sprite.Whole(known, settings.PixelsPerUnit, settings.Pivot);
            var (width, height) = ReadSize(world.Assets.FullPath(path));
            return new Sprite(width, height, () => DecodeOnUse(path, width, height), settings.Pivot, settings.PixelsPerUnit);
        });

        Texture DecodeOnUse(string path, int width, int height)
        {
            try
            {
                return TextureAt(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or ArgumentException or NotSupportedException)
            {
                // The header was sound when the sprite loaded; the rest is not (or the file went away).
                // Draw nothing there rather than stop the frame.
                world.Log.Error($"{path}: picture cannot be decoded: {e.Message}; drawn empty");
                var empty = new Texture(width, height, null, manifest.For(path).Wrap);
                system.Atlas.Add(empty);
                textures[path] = empty;
                return empty;
            }
        }
    }

    private static (int Width, int Height) ReadSize(string file)
    {
        if (!PngHeader.TryReadFileSize(file, out var w, out var h, out var problem))
            throw new InvalidDataException(problem);
        return (w, h);
    }

    /// <summary>A texture of the picture's size without pixels; a file that is not a PNG is refused.</summary>
    public static Texture Headless(ReadOnlySpan<byte> file, TextureWrap wrap)
    {
        if (!PngHeader.TryReadSize(file, out var w, out var h))
            throw new InvalidDataException("not a PNG picture");
        return new Texture(w, h, null, wrap);
    }
}
