using Inkblast.Engine.Data;
using Inkblast.Engine.Rendering;

/// <summary>One bomb skin of the shop.</summary>
public sealed class Bomb
{
    public Template? bombPrefab;
    public Sprite? picture;

    /// <summary>Price in stars.</summary>
    public int cost;
}
