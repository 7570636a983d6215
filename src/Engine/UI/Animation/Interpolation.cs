namespace Inkblast.Engine.UI.Animation;

/// <summary>How a track moves between two keyframes.</summary>
public enum Interpolation
{
    /// <summary>A straight line from one key's value to the next.</summary>
    Linear,
    /// <summary>Holds each key's value until the next key (sprite frames, switches).</summary>
    Constant,
}
