namespace Inkblast.Engine.Network;

/// <summary>A reachability answer set by hand, for tests and for a forced offline mode.</summary>
public sealed class FixedReachability(Reachability current = Reachability.None) : IReachabilityProbe
{
    public Reachability Current { get; set; } = current;
}
