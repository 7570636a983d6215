using System.Diagnostics;

namespace Reliability.Tests.Support;

/// <summary>
/// A small tmpfs of its own, to fill to the last byte the way a player's disk fills. Mounting needs
/// root (the CI machine and this one run the tests as root); where it cannot be mounted,
/// <see cref="TryMount"/> gives null and the test falls back to an injected write failure.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly TempFolder _mountPoint;

    private SmallDisk(TempFolder mountPoint) => _mountPoint = mountPoint;

    public string Path => _mountPoint.Path;

    public static SmallDisk? TryMount(int kilobytes = 512, bool readOnly = false)
    {
        var point = new TempFolder("small-disk");
        var options = $"size={kilobytes}k" + (readOnly ? ",ro" : "");
        if (Run("mount", $"-t tmpfs -o {options} tmpfs {point.Path}") == 0) return new SmallDisk(point);
        point.Dispose();
        return null;
    }

    /// <summary>Fills the disk until it refuses another byte.</summary>
    public void Fill()
    {
        // Unbuffered, so that nothing is left to write (and refuse) when the stream closes.
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
        // Whatever the last partial block left: fill the rest byte by byte.
        try
        {
            while (true)
            {
                filler.WriteByte(0);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        Run("umount", $"-l {Path}");
        _mountPoint.Dispose();
    }

    private static int Run(string file, string arguments)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit(10_000);
            return p.HasExited ? p.ExitCode : -1;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
