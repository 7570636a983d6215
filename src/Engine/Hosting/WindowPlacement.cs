using System.Globalization;
using Inkblast.Engine.Storage;

namespace Inkblast.Engine.Hosting;

/// <summary>
/// Where the window was and how large, and whether it was full screen: kept in the store between
/// runs so the next start opens the window as it was left. The size and place are those of the
/// window when not full screen, so leaving full screen goes back to them.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>The store key, beside the progress record and the other settings.</summary>
    public const string StoreKey = "WindowPlacement";

    /// <summary>Smallest window kept: below this the game cannot be read.</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    public ScreenArea Area => new(X, Y, Width, Height);

    /// <summary>
    /// The placement brought onto the displays there are now: no larger than the display it goes on,
    /// and wholly on the display it overlaps most. One that overlaps none (a display since removed,
    /// a damaged value) is centred on the first display.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<ScreenArea> displays)
    {
        if (displays.Count == 0) return this;
        var best = displays[0];
        long most = 0;
        foreach (var d in displays)
        {
            var overlap = d.OverlapWith(Area);
            if (overlap > most) (best, most) = (d, overlap);
        }
        var width = Math.Clamp(Width, Math.Min(MinWidth, best.Width), best.Width);
        var height = Math.Clamp(Height, Math.Min(MinHeight, best.Height), best.Height);
        if (most == 0) return this with { X = best.X + (best.Width - width) / 2, Y = best.Y + (best.Height - height) / 2, Width = width, Height = height };
        return this with
        {
            X = Math.Clamp(X, best.X, best.Right - width),
            Y = Math.Clamp(Y, best.Y, best.Bottom - height),
            Width = width,
            Height = height,
        };
    }

    /// <summary>"X,Y,WIDTH,HEIGHT,FULL" with FULL 0 or 1: short, and readable in the store file.</summary>
    public string ToStoreText() => string.Join(",", new[] { X, Y, Width, Height, FullScreen ? 1 : 0 }.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    public static bool TryParse(string text, out WindowPlacement placement)
    {
        placement = null!;
        var parts = text.Split(',');
        if (parts.Length != 5) return false;
        var values = new int[5];
        for (var i = 0; i < 5; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i])) return false;
        if (values[2] <= 0 || values[3] <= 0 || values[4] is not (0 or 1)) return false;
        placement = new WindowPlacement(values[0], values[1], values[2], values[3], values[4] == 1);
        return true;
    }

    /// <summary>The stored placement, or null when none is stored or it cannot be read (reported; the window opens as on a first run).</summary>
    public static WindowPlacement? Load(KeyValueStore store, Logging.Log log)
    {
        if (!store.HasKey(StoreKey)) return null;
        var text = store.GetString(StoreKey);
        if (TryParse(text, out var placement)) return placement;
        log.Warning($"The stored window placement '{text}' cannot be read; the window opens at its usual size.");
        return null;
    }

    public void Save(KeyValueStore store)
    {
        store.SetString(StoreKey, ToStoreText());
        store.Flush();
    }
}
