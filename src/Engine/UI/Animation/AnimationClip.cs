using Inkblast.Engine.Data;

namespace Inkblast.Engine.UI.Animation;

/// <summary>
/// A clip of keyframed tracks, kept as a data file (see docs/ui.md for the format). Its length is
/// <see cref="length"/> when set, else the time of its last key.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    public float length;
    public bool loop;
    public List<AnimationTrack> tracks = new();

    public float Length
    {
        get
        {
            if (length > 0) return length;
            var end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
            return end;
        }
    }

    /// <summary>The clip's own name: its file name without folder and extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}
