using Inkblast.Engine.Data;

/// <summary>The bomb catalogue; entry 0 is the skin owned from the start.</summary>
public sealed class BombsData : DataAsset
{
    public Bomb[] bombs = Array.Empty<Bomb>();
}
