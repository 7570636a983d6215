namespace Inkblast.Engine.Network;

/// <summary>How the machine can reach the internet, as far as the operating system can tell.</summary>
public enum Reachability
{
    /// <summary>No working network link.</summary>
    None,

    /// <summary>Only a mobile-broadband link works.</summary>
    Mobile,

    /// <summary>A wired or wireless local network link works.</summary>
    LocalAreaNetwork,
}
