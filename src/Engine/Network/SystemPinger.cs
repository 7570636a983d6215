using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Network;

/// <summary>Pings with the operating system's ping, completing on the main thread.</summary>
public sealed class SystemPinger(MainThreadQueue queue, Log log) : IPinger
{
    public IPingResult Start(string address, TimeSpan timeout) => PingProbe.Start(address, timeout, queue, log);
}
