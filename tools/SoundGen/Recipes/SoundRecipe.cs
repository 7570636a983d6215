using Inkblast.Tools.SoundGen.Mastering;
using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Recipes;

/// <summary>
/// One file the generator writes: where it goes, how loud it peaks, whether it loops, and the
/// synthesis that makes it. The seed comes from the name, so changing one recipe never changes
/// the others.
/// </summary>
public sealed record SoundRecipe(
    string Name,
    string Folder,
    double PeakDb,
    bool Loops,
    Func<Rng, int, float[]> Synthesize,
    int SampleRate = 44100)
{
    public string RelativePath => $"{Folder}/{Name}.wav";

    /// <summary>The finished samples, mastered and ready to write.</summary>
    public float[] Render()
    {
        var rng = new Rng(Rng.SeedFrom(RelativePath));
        return Normaliser.Master(Synthesize(rng, SampleRate), SampleRate, PeakDb, Loops);
    }
}
