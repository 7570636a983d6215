namespace Inkblast.Engine.Core;

/// <summary>
/// C# cannot make a destroyed object compare equal to null, so liveness is asked explicitly.
/// These accept null, so <c>target.IsAlive()</c> reads the same whether a field was never set
/// or points at something destroyed since.
/// </summary>
public static class Liveness
{
    public static bool IsAlive(this SceneObject? obj) => obj is not null && obj.IsAlive;

    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
