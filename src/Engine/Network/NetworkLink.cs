using System.Net.NetworkInformation;

namespace Inkblast.Engine.Network;

/// <summary>What reachability needs to know of one network interface.</summary>
public readonly record struct NetworkLink(NetworkInterfaceType Type, OperationalStatus Status, bool HasRoutableAddress);
