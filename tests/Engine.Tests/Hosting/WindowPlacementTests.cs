using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;
using Inkblast.Engine.Tests.Support;

namespace Inkblast.Engine.Tests.Hosting;

public class WindowPlacementTests
{
    // Two displays side by side: a 1920 x 1080 one with a 40-pixel task bar, and a 1280 x 1024 one to its right.
    private static readonly ScreenArea[] Displays = { new(0, 0, 1920, 1040), new(1920, 0, 1280, 1024) };

    [Theory]
    // kept as it was, on either display
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]
    [InlineData(2000, 100, 1000, 700, 2000, 100, 1000, 700)]
    // hanging over an edge: pulled wholly onto the display it overlaps most
    [InlineData(1000, 900, 1280, 720, 640, 320, 1280, 720)]
    [InlineData(1500, 900, 1280, 720, 1920, 304, 1280, 720)]
    [InlineData(2900, -50, 800, 600, 2400, 0, 800, 600)]
    [InlineData(-300, 200, 800, 600, 0, 200, 800, 600)]
    // larger than the display it is on: shrunk to it
    [InlineData(2000, 0, 1920, 1080, 1920, 0, 1280, 1024)]
    // off every display (one since unplugged): centred on the first
    [InlineData(5000, 4000, 1280, 720, 320, 160, 1280, 720)]
    [InlineData(-4000, -4000, 3000, 2000, 0, 0, 1920, 1040)]
    // too small to read: grown to the smallest kept size
    [InlineData(10, 10, 100, 50, 10, 10, 320, 180)]
    public void APlacementIsBroughtWhollyOntoADisplay(int x, int y, int w, int h, int fx, int fy, int fw, int fh)
    {
        var fit = new WindowPlacement(x, y, w, h, FullScreen: true).FitTo(Displays);
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh, FullScreen: true), fit);
    }

    [Fact]
    public void WithoutDisplaysToAskThePlacementIsLeftAsItIs()
    {
        var placement = new WindowPlacement(5000, 5000, 800, 600, false);
        Assert.Same(placement, placement.FitTo(Array.Empty<ScreenArea>()));
    }

    [Theory]
    [InlineData("100,80,1280,720,0", true)]
    [InlineData("-1700,-20,900,500,1", true)]
    [InlineData("100,80,1280,720", false)]
    [InlineData("100,80,0,720,0", false)]
    [InlineData("100,80,1280,720,2", false)]
    [InlineData("a,80,1280,720,0", false)]
    [InlineData("", false)]
    public void OnlyAWholePlacementIsRead(string text, bool readable)
    {
        Assert.Equal(readable, WindowPlacement.TryParse(text, out var placement));
        if (readable) Assert.Equal(text, placement.ToStoreText());
    }

    [Fact]
    public void APlacementSurvivesTheStoreAndADamagedOneIsReportedAndIgnored()
    {
        using var folder = new TempFolder();
        var sink = new MemoryLogSink();
        var log = new Log(sink);
        new WindowPlacement(-1700, 40, 900, 500, true).Save(new KeyValueStore(folder.Path, log));
        Assert.Equal(new WindowPlacement(-1700, 40, 900, 500, true), WindowPlacement.Load(new KeyValueStore(folder.Path, log), log));

        var store = new KeyValueStore(folder.Path, log);
        store.SetString(WindowPlacement.StoreKey, "garbage");
        Assert.Null(WindowPlacement.Load(store, log));
        Assert.True(sink.Contains(LogLevel.Warning, "window placement"));
    }
}
