namespace Inkblast.Engine.Audio;

/// <summary>
/// Pitch in the game is a speed factor: 0.5 plays at half speed, an octave down, for twice as long.
/// Mixers that count pitch in octaves want the base-2 logarithm of it.
/// </summary>
public static class PlaybackSpeed
{
    /// <summary>The factor clamped to [min, max]; zero, negative or NaN gives the slowest speed.</summary>
    public static float Clamp(float speed, float min, float max) =>
        float.IsNaN(speed) || speed <= min ? min : speed >= max ? max : speed;

    /// <summary>Octaves up (positive) or down (negative) for a speed factor.</summary>
    public static float ToOctaves(float speed) => MathF.Log2(speed);

    public static float FromOctaves(float octaves) => MathF.Pow(2f, octaves);
}
