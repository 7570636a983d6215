/*
 * Holds the sound recipes and the committed WAV files together: rendering must be repeatable, and
 * each file must match its recipe within a small rounding tolerance.
 */
using Inkblast.Tools.SoundGen.Mastering;
using Inkblast.Tools.SoundGen.Recipes;
using Inkblast.Tools.Tests.Assets;

namespace Inkblast.Tools.Tests.SoundGen.Recipes;

public class CatalogueTests
{
    // Transcendental functions may round differently on another CPU or runtime; a couple of LSB
    // is that, anything more is a recipe changed without regenerating the files.
    private const int MaxLsbDifference = 2;

    public static TheoryData<string> Recipes => new(Catalogue.All.Select(r => r.RelativePath));

    /// <summary>
    /// Throws if two recipes share a path, so a duplicate breaks these theories as well as the
    /// uniqueness test.
    /// </summary>
    private static SoundRecipe Recipe(string path) => Catalogue.All.Single(r => r.RelativePath == path);

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Rendering_twice_gives_the_same_samples(string path)
    {
        var recipe = Recipe(path);
        // Two renders of one instance would differ if state or unseeded randomness carried over
        // between calls.
        Assert.Equal(recipe.Render(), recipe.Render());
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Committed_file_is_what_the_recipe_renders(string path)
    {
        var recipe = Recipe(path);
        var rendered = recipe.Render();
        var committed = WavFile.Read(AssetFolder.PathOf(path));
        Assert.Equal(recipe.SampleRate, committed.SampleRate);
        // Equal lengths must be settled first, as the loop indexes both arrays together.
        Assert.Equal(rendered.Length, committed.Frames);
        int worst = 0;
        // Multiplying by 32768 undoes the reader's scaling, so whole 16-bit values are compared.
        for (int i = 0; i < rendered.Length; i++)
            worst = Math.Max(worst, Math.Abs(WavWriter.ToPcm16(rendered[i]) - (int)Math.Round(committed.Samples[i] * 32768f)));
        Assert.True(worst <= MaxLsbDifference, $"{path} differs by {worst} LSB: run the generator and commit the result");
    }

    [Fact]
    public void Names_are_unique()
    {
        Assert.Equal(Catalogue.All.Count, Catalogue.All.Select(r => r.RelativePath).Distinct().Count());
    }
}
