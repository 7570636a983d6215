namespace Inkblast.Tools.ArtGen;

/// <summary>Where a picture hangs on its object, 0..1 with x to the right and y up from the bottom
/// edge — the game's world is y-up, so the manifest speaks its language, not the bitmap's.</summary>
public readonly record struct Pivot(float X, float Y)
{
    public static Pivot Centre => new(0.5f, 0.5f);
    public static Pivot BottomCentre => new(0.5f, 0f);

    /// <summary>From a point in bitmap pixels (y down), which is how the drawing code thinks.</summary>
    public static Pivot FromPixels(float x, float yDown, int width, int height) =>
        new(x / width, 1f - yDown / height);
}
