using System.Numerics;

namespace Inkblast.Engine.UI.Animation;

/// <summary>
/// One animated number of a clip: which object (<see cref="path"/> below the animated object, ""
/// for itself), what on it (<see cref="property"/> — position.x/y/z, rotation (about z, degrees),
/// rotation.x/y, scale (uniform), scale.x/y/z, alpha, color.r/g/b/a — or a float field or property
/// named by <see cref="component"/> and <see cref="field"/>), and the keys as [time, value] pairs.
/// </summary>
public sealed class AnimationTrack
{
    public string path = "";
    public string property = "";
    public string component = "";
    public string field = "";
    public Interpolation interpolation;
    public Vector2[] keys = Array.Empty<Vector2>();

    public float EndTime => keys.Length == 0 ? 0 : keys[^1].X;

    /// <summary>The value at <paramref name="time"/>; before the first key the first value, after the last the last.</summary>
    public float Sample(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0;
        if (time <= k[0].X) return k[0].Y;
        if (time >= k[^1].X) return k[^1].Y;
        // Clips have a handful of keys: a linear walk beats a binary search here.
        var i = 1;
        while (k[i].X < time) i++;
        var a = k[i - 1];
        var b = k[i];
        if (interpolation == Interpolation.Constant) return time >= b.X ? b.Y : a.Y;
        var span = b.X - a.X;
        return span <= 0 ? b.Y : a.Y + (b.Y - a.Y) * ((time - a.X) / span);
    }
}
