/*
 * Checks the committed pictures folder against its manifest.json in two directions. One test walks
 * the manifest's entries and compares each with the file on disk; the other regenerates the
 * manifest from the catalogue and compares the text. Both find the folder through
 * RepositoryAssets.
 */
using System.Text.Json;
using Inkblast.Tools.ArtGen;
using SkiaSharp;

namespace Inkblast.ArtGen.Tests;

/// <summary>The game loads what is committed, so the files must agree with their manifest.</summary>
public class CommittedPicturesTests
{
    [Fact]
    public void Every_manifest_entry_is_a_png_of_the_stated_size()
    {
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryAssets.PicturesFolder, "manifest.json")));
        // Problems are gathered rather than asserted one by one, so a single run lists every bad
        // picture.
        var problems = new List<string>();
        foreach (var entry in manifest.RootElement.GetProperty("pictures").EnumerateArray())
        {
            string path = entry.GetProperty("path").GetString()!;
            string file = Path.Combine(RepositoryAssets.PicturesFolder, path);
            if (!File.Exists(file))
            {
                problems.Add($"{path}: missing");
                continue;
            }
            using var codec = SKCodec.Create(file);
            // SKCodec.Create gives null for data it can't recognise, so that case must be tested
            // before EncodedFormat is read.
            if (codec is null || codec.EncodedFormat != SKEncodedImageFormat.Png)
            {
                problems.Add($"{path}: not a PNG");
                continue;
            }
            int width = entry.GetProperty("width").GetInt32(), height = entry.GetProperty("height").GetInt32();
            if (codec.Info.Width != width || codec.Info.Height != height)
            {
                problems.Add($"{path}: {codec.Info.Width}x{codec.Info.Height}, manifest says {width}x{height}");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Committed_manifest_matches_the_generator()
    {
        // Catches a picture added to the code but never regenerated and committed.
        string committed = File.ReadAllText(Path.Combine(RepositoryAssets.PicturesFolder, "manifest.json"));
        // This compares exact text, so order, spacing and line endings count too.
        Assert.Equal(Manifest.ToJson(Catalogue.All()), committed);
    }
}
