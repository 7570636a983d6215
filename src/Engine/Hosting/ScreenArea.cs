namespace Inkblast.Engine.Hosting;

/// <summary>A rectangle of the desktop in pixels (a display's usable area, a window's bounds).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>Pixels the two rectangles share (0 when they do not meet).</summary>
    public long OverlapWith(ScreenArea other)
    {
        long w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
