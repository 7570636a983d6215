namespace Inkblast.Tools.SoundGen.Synthesis;

/// <summary>
/// Ways to make a buffer loop without a click. A loop is heard as a circle, so anything that
/// carries state across time (filters, reverb, note tails) must see the end run into the start.
/// </summary>
public static class Looping
{
    /// <summary>
    /// Cuts <paramref name="length"/> samples from a longer rendering and blends the overhang back
    /// over the start with an equal-power fade. The last sample then leads into the first exactly as
    /// sample length−1 led into sample length in the original.
    /// </summary>
    public static float[] Crossfade(float[] rendered, int length, int fadeLength)
    {
        if (rendered.Length < length + fadeLength)
            throw new ArgumentException("The rendering must run a fade's length past the loop.", nameof(rendered));
        var output = rendered[..length];
        for (int i = 0; i < fadeLength; i++)
        {
            double u = (i + 0.5) / fadeLength;
            double fadeIn = Math.Sin(u * Math.PI / 2), fadeOut = Math.Cos(u * Math.PI / 2);
            output[i] = (float)(rendered[i] * fadeIn + rendered[length + i] * fadeOut);
        }
        return output;
    }

    /// <summary>Folds everything past <paramref name="length"/> back onto the start: note tails ring on into the next pass.</summary>
    public static float[] Wrap(float[] rendered, int length)
    {
        var output = new float[length];
        for (int i = 0; i < rendered.Length; i++) output[i % length] += rendered[i];
        return output;
    }

    /// <summary>
    /// Runs a stateful process over the loop as if it had been playing forever: the first pass only
    /// fills the process's memory, the second is kept.
    /// </summary>
    public static float[] Circular(float[] loop, Func<float[], float[]> process)
    {
        var twice = new float[loop.Length * 2];
        loop.CopyTo(twice, 0);
        loop.CopyTo(twice, loop.Length);
        return process(twice)[loop.Length..];
    }
}
