namespace Inkblast.Engine.UI;

/// <summary>
/// The window's drawable size in pixels. The backend sets it when the window changes; canvases read
/// <see cref="Version"/> to notice a change without comparing sizes every frame.
/// </summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width = 1280, int height = 720) => SetSize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Grows on every size change.</summary>
    public int Version { get; private set; }

    public event Action<ScreenInfo>? SizeChanged;

    public void SetSize(int width, int height)
    {
        // A minimised window reports zero; layout divides by the size, so keep at least one pixel.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
        SizeChanged?.Invoke(this);
    }
}
