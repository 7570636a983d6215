using Inkblast.Engine.Data;
using Inkblast.Engine.Rendering;

/// <summary>One entry of the level catalogue.</summary>
public sealed class Level
{
    /// <summary>The designer's label; not shown by the game.</summary>
    public string name = "";

    /// <summary>The level's picture in the level list.</summary>
    public Sprite? picture;

    /// <summary>The id of the chapter the level belongs to (see <see cref="ChaptersData"/>): its look and music.</summary>
    public string chapter = "";

    /// <summary>The whole level, instantiated by the level controller; read from its file when first opened.</summary>
    [LoadOnUse] public Template? scenePrefab;
}
