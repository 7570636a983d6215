namespace Inkblast.Engine.Network;

/// <summary>Answers the reachability query; tests and an offline mode swap in <see cref="FixedReachability"/>.</summary>
public interface IReachabilityProbe
{
    Reachability Current { get; }
}
