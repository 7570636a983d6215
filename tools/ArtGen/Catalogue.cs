/*
 * Collects the pictures of each group into one list, in the fixed order of the calls below, and
 * refuses the whole set if two of them share an output path. ContactSheet.Render takes such a
 * list.
 */
namespace Inkblast.Tools.ArtGen;

/// <summary>Every picture the game ships, group by group.</summary>
public static class Catalogue
{
    public static IReadOnlyList<Picture> All()
    {
        var pictures = new List<Picture>();
        pictures.AddRange(Paper.Pictures());
        pictures.AddRange(Ground.Pictures());
        pictures.AddRange(Chapters.Pictures());
        pictures.AddRange(Stickman.Pictures());
        pictures.AddRange(Bombs.Pictures());
        pictures.AddRange(Hazards.Pictures());
        pictures.AddRange(Mechanisms.Pictures());
        pictures.AddRange(Breakables.Pictures());
        pictures.AddRange(Vehicles.Pictures());
        pictures.AddRange(Effects.Pictures());
        pictures.AddRange(Interface.Pictures());
        pictures.AddRange(Icons.Pictures());
        pictures.AddRange(TitleLogo.Pictures());
        pictures.AddRange(Ads.Pictures());
        pictures.AddRange(AppIcon.Pictures());
        // Grouping by path finds a clash between groups as well as within one. Only the first
        // shared path is reported, so a second clash shows up after the first is solved.
        var duplicate = pictures.GroupBy(p => p.Path).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
        {
            throw new InvalidOperationException($"Two pictures would be written to {duplicate.Key}.");
        }
        return pictures;
    }
}
