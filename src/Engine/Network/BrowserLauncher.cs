using System.ComponentModel;
using System.Diagnostics;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Network;

/// <summary>
/// Opens web pages in the player's browser. Only http and https addresses go out: anything else
/// (file:, ftp:, javascript:, a bare word) could run or reveal something on the player's machine,
/// and the addresses come partly from downloaded data.
/// </summary>
public sealed class BrowserLauncher
{
    private readonly Log _log;
    private readonly Action<Uri> _launch;

    /// <param name="launch">Starts the browser; tests pass a recorder so no browser opens.</param>
    public BrowserLauncher(Log log, Action<Uri>? launch = null)
    {
        _log = log;
        _launch = launch ?? LaunchSystemBrowser;
    }

    /// <summary>True when the address was handed to the browser.</summary>
    public bool Open(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            _log.Warning($"browser: refused \"{address}\": only http and https addresses are opened");
            return false;
        }

        try
        {
            _launch(uri);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"browser: could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The address goes to the opener as one argument, never through a shell, so no character in
    /// it can become a command.
    /// </summary>
    private static void LaunchSystemBrowser(Uri uri)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
