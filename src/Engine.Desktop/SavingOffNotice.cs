using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Inkblast.Engine.Desktop;

/// <summary>
/// One quiet line along the bottom of the window while this run saves nothing (another copy of the
/// game holds the data folder, or the folder cannot be made), so progress made now is never lost
/// without the player having been told.
/// </summary>
internal sealed class SavingOffNotice
{
    private readonly string _text;

    public SavingOffNotice(string reason) => _text = $"Progress is not saved in this run: {reason}.";

    public void Draw(SpriteBatch batch, Texture2D pixel, FontLibrary fonts, int width, int height)
    {
        var font = fonts.Get(null, Math.Clamp(height / 34f, 12, 26));
        if (font == null) return;
        var size = font.MeasureString(_text);
        var pad = font.LineHeight * 0.4f;
        var strip = new Rectangle(0, (int)(height - size.Y - 2 * pad), width, (int)(size.Y + 2 * pad));
        batch.Begin(samplerState: SamplerState.LinearClamp, blendState: BlendState.NonPremultiplied);
        batch.Draw(pixel, strip, new Color(0, 0, 0, 150));
        batch.DrawString(font, _text, new Vector2(MathF.Max(pad, (width - size.X) / 2), strip.Y + pad), new Color(240, 240, 240, 230));
        batch.End();
    }
}
