namespace Inkblast.Engine.Rendering;

/// <summary>
/// Turns a picture file's bytes into a texture. The desktop backend decodes pixels; the headless
/// one reads only the size.
/// </summary>
public delegate Texture TextureDecoder(ReadOnlySpan<byte> file, TextureWrap wrap);
