using Inkblast.Engine.Data;

/// <summary>The chapters of the level set, in play order.</summary>
public sealed class ChaptersData : DataAsset
{
    public Chapter[] chapters = Array.Empty<Chapter>();

    /// <summary>The chapter with this id, or null.</summary>
    public Chapter? Find(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var c in chapters)
            if (c.id == id) return c;
        return null;
    }

    /// <summary>The chapter level <paramref name="index"/> of the catalogue names; a level naming none, or one not listed, is in the first.</summary>
    public Chapter? OfLevel(LevelsData? levels, int index)
    {
        var entry = levels != null && index >= 0 && index < levels.levels.Length ? levels.levels[index] : null;
        return Find(entry?.chapter) ?? (chapters.Length > 0 ? chapters[0] : null);
    }
}
