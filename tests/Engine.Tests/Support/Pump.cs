/*
 * Drains a MainThreadQueue on the calling thread, sleeping 2 ms between rounds, until the
 * operation is done or the time limit, 15 seconds by default, turns a hang into a failed
 * assertion.
 */
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Routines;

namespace Inkblast.Engine.Tests.Support;

/// <summary>Plays the frame's part: drains the main-thread queue until an operation is done.</summary>
public static class Pump
{
    public static void UntilDone(MainThreadQueue queue, IPendingOperation operation, double maxSeconds = 15)
    {
        var log = Log.Silent();
        var deadline = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!operation.IsDone && DateTime.UtcNow < deadline)
        {
            queue.Drain(log);
            if (!operation.IsDone) Thread.Sleep(2);
        }
        Assert.True(operation.IsDone, "the operation did not finish");
    }
}
