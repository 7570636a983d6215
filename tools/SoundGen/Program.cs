/*
 * Renders every catalogue entry and writes it as a WAV under the repository root, overwriting
 * earlier output and printing length and peak for each.
 */
using System.Globalization;
using Inkblast.Tools.SoundGen;
using Inkblast.Tools.SoundGen.Mastering;
using Inkblast.Tools.SoundGen.Recipes;
using Inkblast.Tools.SoundGen.Synthesis;

// Usage: SoundGen [repo-root]. Without an argument, the root is found by walking up from here.
var root = args.Length > 0 ? Path.GetFullPath(args[0]) : RepoRoot.Find(Environment.CurrentDirectory);
// Covers both a failed search and a mistyped argument, and exits with 1 before anything is
// written.
if (root is null || !Directory.Exists(root))
{
    Console.Error.WriteLine("No repository root: pass the folder that holds assets/ or Inkblast.sln.");
    return 1;
}

foreach (var recipe in Catalogue.All)
{
    var samples = recipe.Render();
    var path = Path.Combine(root, recipe.RelativePath);
    WavWriter.Write(path, samples, recipe.SampleRate);
    double seconds = (double)samples.Length / recipe.SampleRate;
    // Measured on the float samples, before rounding to 16 bits.
    double peak = Decibels.FromGain(Buffers.Peak(samples));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{recipe.RelativePath,-28} {seconds,7:F3} s  peak {peak,6:F1} dBFS{(recipe.Loops ? "  loop" : "")}"));
}
return 0;
