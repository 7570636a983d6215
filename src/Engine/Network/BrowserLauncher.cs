using System.ComponentModel;
using System.Diagnostics;
using Inkblast.Engine.Hosting;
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
    private readonly Action<Uri>? _launch;
    private readonly MainThreadQueue? _queue;

    /// <param name="launch">Starts the browser; tests pass a recorder so no browser opens (a throw counts as failing).</param>
    /// <param name="queue">Where a late failure of the system's opener is reported; without it only failures to start are.</param>
    public BrowserLauncher(Log log, Action<Uri>? launch = null, MainThreadQueue? queue = null)
    {
        _log = log;
        _launch = launch;
        _queue = queue;
    }

    /// <summary>
    /// True when the address was handed to the browser. <paramref name="failed"/> hears of every
    /// failure with the address: at once when it is refused or no opener starts, on a later frame
    /// when the opener starts but reports that no browser could be opened.
    /// </summary>
    public bool Open(string? address, Action<string>? failed = null)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            _log.Warning($"browser: refused \"{address}\": only http and https addresses are opened");
            failed?.Invoke(address ?? "");
            return false;
        }

        try
        {
            if (_launch != null) _launch(uri);
            else LaunchSystemBrowser(uri, failed);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"browser: could not open {uri.AbsoluteUri}: {e.Message}");
            failed?.Invoke(uri.AbsoluteUri);
            return false;
        }
    }

    /// <summary>
    /// The address goes to the opener as one argument, never through a shell, so no character in
    /// it can become a command.
    /// </summary>
    private void LaunchSystemBrowser(Uri uri, Action<string>? failed)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{opener} did not start");
        if (failed == null || _queue == null || OperatingSystem.IsWindows())
        {
            // explorer.exe answers 1 even when it opened the page, so its exit code tells nothing.
            process.Dispose();
            return;
        }
        // The opener finds out whether any browser is there; it says so by its exit code.
        _ = WatchOpener(process, uri, failed);
    }

    private async Task WatchOpener(Process process, Uri uri, Action<string> failed)
    {
        using (process)
        {
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            try
            {
                await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return; // still running after half a minute: a browser is showing the page
            }
            var code = process.ExitCode;
            if (code == 0) return;
            // Logged and reported on the main thread, like every other completion.
            _queue!.Post(() =>
            {
                _log.Warning($"browser: the opener could not open {uri.AbsoluteUri} (exit code {code})");
                failed(uri.AbsoluteUri);
            });
        }
    }
}
