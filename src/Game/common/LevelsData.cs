using Inkblast.Engine.Data;

/// <summary>The level catalogue: every level in play order; index = level index.</summary>
public sealed class LevelsData : DataAsset
{
    public Level[] levels = Array.Empty<Level>();
}
