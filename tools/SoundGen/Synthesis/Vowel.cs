namespace Inkblast.Tools.SoundGen.Synthesis;

/// <summary>
/// The first three resonances of a voiced vowel and their relative loudness. Rough adult figures,
/// nudged upward: cartoon voices sit higher than real ones.
/// </summary>
public readonly record struct Vowel(double F1, double F2, double F3, double G2 = 0.5, double G3 = 0.25)
{
    public static readonly Vowel Ah = new(850, 1250, 2900, 0.55, 0.3);
    public static readonly Vowel Eh = new(600, 1900, 2700, 0.45, 0.3);
    public static readonly Vowel Ee = new(330, 2500, 3300, 0.6, 0.35);
    public static readonly Vowel Oh = new(520, 900, 2700, 0.45, 0.15);
    public static readonly Vowel Oo = new(350, 800, 2500, 0.3, 0.1);

    public static Vowel Lerp(Vowel a, Vowel b, double u) => new(
        a.F1 + (b.F1 - a.F1) * u,
        a.F2 + (b.F2 - a.F2) * u,
        a.F3 + (b.F3 - a.F3) * u,
        a.G2 + (b.G2 - a.G2) * u,
        a.G3 + (b.G3 - a.G3) * u);
}
