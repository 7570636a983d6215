using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Inkblast.Engine.Desktop;

/// <summary>Writes what the window shows to a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>Call after drawing and before the frame is presented.</summary>
    public static void Save(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        device.GetBackBufferData(pixels);
        // Blending leaves alpha below one in places; a screenshot is opaque.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        using var file = File.Create(path);
        texture.SaveAsPng(file, w, h);
    }
}
