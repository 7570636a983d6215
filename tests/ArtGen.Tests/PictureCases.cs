/*
 * Turns the catalogue into theory rows of paths, filtered by a predicate in Rows; a test takes a
 * path and gets its Picture back through ByPath.
 */
using Inkblast.Tools.ArtGen;

namespace Inkblast.ArtGen.Tests;

/// <summary>Theory rows for the pictures, by path so that test names say which picture failed.</summary>
public static class PictureCases
{
    /// <summary>
    /// Single throws if the path is unknown or if two pictures share it.
    /// </summary>
    public static Picture ByPath(string path) => Catalogue.All().Single(p => p.Path == path);

    public static TheoryData<string> All() => Rows(_ => true);

    public static TheoryData<string> World() => Rows(p => p.Space == PictureSpace.World);

    public static TheoryData<string> WithClearCorners() => Rows(p => p.ClearCorners);

    public static TheoryData<string> Tiles() => Rows(p => p.Seams != Seams.None);

    private static TheoryData<string> Rows(Func<Picture, bool> keep)
    {
        var data = new TheoryData<string>();
        foreach (var picture in Catalogue.All().Where(keep))
        {
            data.Add(picture.Path);
        }
        return data;
    }
}
