using Inkblast.Engine.Rendering;
using StbImageSharp;

namespace Inkblast.Engine.Desktop;

/// <summary>Decodes picture files into premultiplied RGBA, ready for the atlas.</summary>
public static class PngTextures
{
    public static Texture Decode(ReadOnlySpan<byte> file, TextureWrap wrap)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a picture this game can read ({e.Message})");
        }
        var pixels = image.Data;
        // Premultiplied, so that the default alpha blend gives soft edges their true brightness.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a == 255) continue;
            pixels[i] = (byte)((pixels[i] * a + 127) / 255);
            pixels[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            pixels[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
        }
        return new Texture(image.Width, image.Height, pixels, wrap);
    }
}
