using Inkblast.Engine.Routines;

namespace Inkblast.Engine.Network;

/// <summary>Sends pings; the desktop uses the system's, tests script their answers.</summary>
public interface IPinger
{
    IPingResult Start(string address, TimeSpan timeout);
}

/// <summary>A ping in flight: done on the main thread, then a round trip in ms (negative on failure).</summary>
public interface IPingResult : IPendingOperation
{
    int RoundTripMs { get; }
}
