using System.Runtime.InteropServices;

namespace Inkblast.Measuring;

/// <summary>
/// The calling thread's involuntary switches (Linux getrusage), so that a slow frame can be told
/// apart from one in which the machine gave the processor to another program, and its voluntary
/// ones, which show a frame that waited (on the disk, a lock, a sleep) and so stays in the figures
/// of the frames the machine did not interrupt. (The processor time
/// it also reads moves in scheduler ticks of a few milliseconds: too coarse for one frame.)
/// Elsewhere, or if the call fails, it reports nothing.
/// </summary>
internal static class ThreadClock
{
    private const int RusageThread = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public long MaxRss, Ixrss, Idrss, Isrss, MinorFaults, MajorFaults, Swaps, BlocksIn, BlocksOut, MessagesSent, MessagesReceived, Signals;
        public long VoluntarySwitches, InvoluntarySwitches;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out Rusage usage);

    /// <summary>Processor microseconds used by this thread so far, the times it was made to wait and the times it chose to, or null.</summary>
    public static (long CpuMicros, long Preempted, long Waited)? Now()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (getrusage(RusageThread, out var u) != 0) return null;
            return ((u.UserSeconds + u.SystemSeconds) * 1_000_000 + u.UserMicros + u.SystemMicros, u.InvoluntarySwitches, u.VoluntarySwitches);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
