/*
 * Checks a button whose picture and target address are both downloaded, here from a loopback HTTP
 * server that each test scripts itself. Build wires the button to two paths on that server; the
 * test then steps frames, usually through Network.RunUntil, until the downloads show up in
 * loadedLink, the image or the server's request list. Clicks are judged by f.Opened, the fixture's
 * record of opened addresses. The server must have its answers before Build, and frames must run
 * before a result can be seen.
 */
using Game.UI;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class LinkButtonTests
{

    /// <summary>
    /// Both addresses are set before a frame runs, so the downloads start with them in place. A
    /// path the test gave no answer for is still requested.
    /// </summary>
    private static LinkButton Build(GameFixture f, LoopbackHttpServer server)
    {
        var rt = MenuWorld.Rect(f, "Promo", MenuWorld.Canvas(f).Transform);
        rt.Object.AddComponent<Image>();
        rt.Object.AddComponent<Button>();
        var link = rt.Object.AddComponent<LinkButton>();
        link.imageURL = server.Url("/promo.png");
        link.linkURL = server.Url("/promo.txt");
        return link;
    }

    private static byte[] PictureBytes(GameFixture f) => File.ReadAllBytes(f.World.Assets.FullPath("pictures/ui/star_filled.png"));

    [Fact]
    public void APictureThatArrivesShowsTheButton()
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer("/promo.png", PictureBytes(f), type: "image/png");
        var link = Build(f, server);
        f.Runner.RunFrame();
        Assert.False(link.image!.Enabled);

        Assert.True(Network.RunUntil(f, () => link.image.Enabled));
        Assert.NotNull(link.image.Picture);
    }

    [Theory]
    [InlineData(404, "missing")]
    [InlineData(200, "<html>not a picture</html>")]
    public void AFailedPictureKeepsTheButtonHidden(int status, string body)
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer("/promo.png", body, status, "image/png").Answer("/promo.txt", "https://inkblast.example/more");
        var link = Build(f, server);

        // Waiting for both requests matters: the address alone could arrive before the picture was
        // even asked for. The five frames after it give the bad picture time to be handled, so a
        // late appearance would be caught.
        Assert.True(Network.RunUntil(f, () => link.loadedLink.Length > 0 && server.Requests.Count == 2));
        f.Runner.RunFrames(5);

        Assert.False(link.image!.Enabled);
        Assert.Null(link.image.Picture);
    }

    [Fact]
    public void TheClickDoesNothingUntilTheAddressArrives()
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer("/promo.txt", "https://inkblast.example/more\n");
        // Holding the answer keeps the download in flight, which makes the first click certain to
        // come before the address.
        server.Hold("/promo.txt");
        var link = Build(f, server);
        f.Runner.RunFrames(3);

        link.OnClick();
        Assert.Empty(f.Opened);

        server.Release("/promo.txt");
        Assert.True(Network.RunUntil(f, () => link.loadedLink.Length > 0));
        link.OnClick();
        // The served text ends in a line break, so this equality also proves that the break does
        // not reach the opened address.
        Assert.Equal("https://inkblast.example/more", Assert.Single(f.Opened).AbsoluteUri);
    }

    /// <summary>The address is downloaded, so only a web page may come out of it.</summary>
    [Theory]
    [InlineData("http://inkblast.example/more", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://inkblast.example/more", false)]
    [InlineData("inkblast.example/more", false)]
    [InlineData("https://", false)]
    public void OnlyAWebAddressIsOpened(string downloaded, bool opened)
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer("/promo.txt", downloaded, type: "text/plain");
        var link = Build(f, server);
        // The outcome is left unchecked on purpose: the test holds whether or not a refused
        // address ends up in loadedLink, since only the number of opened pages counts.
        Network.RunUntil(f, () => link.loadedLink.Length > 0);

        link.OnClick();

        Assert.Equal(opened ? 1 : 0, f.Opened.Count);
    }

    [Fact]
    public void AnEmptyAddressKeepsTheButtonInert()
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer("/promo.txt", "", type: "text/plain");
        var link = Build(f, server);
        Assert.True(Network.RunUntil(f, () => server.Requests.Contains("/promo.txt")));
        // A request seen by the server is not yet an answer seen by the button, and an empty
        // answer gives loadedLink nothing to wait for, so a fixed run of frames stands in.
        f.Runner.RunFrames(30);
        link.OnClick();
        Assert.Empty(f.Opened);
    }
}
