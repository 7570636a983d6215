/*
 * Gives the drawing classes one set of named colours for fills, strokes and gradients, so changing
 * a value here alters each picture that uses it at the next run. The three-byte constructor makes
 * every entry fully opaque; a caller that wants a tint derives one with WithAlpha, as the title's
 * ink splat does. The fields are static readonly because an SKColor is a struct and cannot be a
 * const.
 */
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>The few colours every picture shares, so the whole game reads as one set of inks.</summary>
public static class Palette
{
    public static readonly SKColor Ink = new(0x1B, 0x1B, 0x1F);
    public static readonly SKColor InkSoft = new(0x3A, 0x3A, 0x40);
    public static readonly SKColor Paper = new(0xF4, 0xEF, 0xE3);
    public static readonly SKColor PaperShade = new(0xE4, 0xDC, 0xC8);
    public static readonly SKColor BlueInk = new(0x1E, 0x3A, 0x8A);
    public static readonly SKColor Blood = new(0x7A, 0x0A, 0x12);
    public static readonly SKColor Bone = new(0xFA, 0xF8, 0xF2);
    public static readonly SKColor Steel = new(0xA7, 0xAF, 0xB8);
    public static readonly SKColor SteelDark = new(0x62, 0x6A, 0x74);
    public static readonly SKColor Iron = new(0x34, 0x37, 0x3D);
    public static readonly SKColor IronLight = new(0x55, 0x5A, 0x62);
    public static readonly SKColor Wood = new(0xC0, 0x85, 0x4C);
    public static readonly SKColor WoodDark = new(0x85, 0x55, 0x2E);
    public static readonly SKColor Glass = new(0xC4, 0xF1, 0xF6);
    public static readonly SKColor Gold = new(0xF5, 0xB8, 0x2E);
    public static readonly SKColor GoldLight = new(0xFF, 0xDE, 0x7A);
    /// <summary>
    /// Middle stop of the cart body's gradient, between a lighter and a darker red written out in
    /// Vehicles, so shift all three together.
    /// </summary>
    public static readonly SKColor Red = new(0xD9, 0x3A, 0x2F);
    public static readonly SKColor Yellow = new(0xF5, 0xC5, 0x18);
    public static readonly SKColor Orange = new(0xFF, 0x8A, 0x1E);
    public static readonly SKColor PortalBlue = new(0x2F, 0x8C, 0xFF);
    public static readonly SKColor Grass = new(0x6D, 0xA8, 0x3E);
    public static readonly SKColor Soil = new(0x8A, 0x62, 0x3F);
    public static readonly SKColor Rock = new(0x8E, 0x8E, 0x8A);

    /// <summary>Limbs behind the body are this much lighter, so a stickman reads in depth.</summary>
    public static readonly SKColor InkBehind = new(0x26, 0x26, 0x26);
}
