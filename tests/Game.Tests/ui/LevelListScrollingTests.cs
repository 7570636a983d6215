using System.Numerics;
using Inkblast.Engine.Input;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>The real level list moved by the wheel and the keys, as a desktop player moves it.</summary>
public class LevelListScrollingTests
{
    private sealed class ListScene : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly ScrollView View;
        public readonly RectTransform Content;

        public ListScene(int width, int height)
        {
            F.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(width, height);
            // The first load boots the services; the game manager then leaves for the menu.
            F.World.Scenes.Load("LevelSelect");
            F.Runner.RunFrames(3);
            F.World.Scenes.Load("LevelSelect");
            F.Runner.RunSeconds(1);
            View = F.World.FindObjectOfType<ScrollView>()!;
            Content = View.content!;
        }

        public Vector2 Position => Content.anchoredPosition;

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// A one-row list (wide window) takes the plain wheel sideways and keeps the place it reached;
    /// a two-column list (tall window) goes down. Down goes on to later levels.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, false)]
    public void The_wheel_moves_the_list_along_the_way_it_scrolls_and_it_stays(int width, int height, bool sideways)
    {
        using var s = new ListScene(width, height);
        var start = s.Position;

        s.F.Input.MoveTo(width / 2f, height / 2f).Scroll(-5);
        s.F.Runner.RunSeconds(1);

        var moved = s.Position - start;
        var expected = 5 * s.View.scrollSensitivity;
        Assert.Equal(sideways ? -expected : 0, moved.X, 1);
        Assert.Equal(sideways ? 0 : expected, moved.Y, 1);
    }

    public static TheoryData<int, int, Key[], float> KeyPresses => new()
    {
        // window, keys pressed one after another, expected distance moved on (list units)
        { 1280, 720, new[] { Key.Right }, 582 },
        { 1280, 720, new[] { Key.Down, Key.Down, Key.Left }, 582 },
        { 1280, 720, new[] { Key.Left }, 0 },
        { 720, 1280, new[] { Key.Down, Key.Down }, 2 * 582 },
        { 720, 1280, new[] { Key.End, Key.Up }, -1 },
        { 1280, 720, new[] { Key.PageDown }, -2 },
        { 1280, 720, new[] { Key.End, Key.Home }, 0 },
    };

    /// <summary>−1 stands for one item short of the far end, −2 for one screenful.</summary>
    [Theory]
    [MemberData(nameof(KeyPresses))]
    public void Arrow_and_page_keys_move_through_the_list_and_stop_at_its_ends(int width, int height, Key[] keys, float expected)
    {
        using var s = new ListScene(width, height);
        var start = s.Position;
        var sideways = width > height;
        var end = s.View.PositionTowardsEnd(start, 1e5f);
        var toEnd = sideways ? start.X - end.X : end.Y - start.Y;
        if (expected == -1) expected = toEnd - 582;
        if (expected == -2) expected = s.View.PageLength;

        foreach (var key in keys)
        {
            s.F.Input.HoldKey(key);
            s.F.Runner.RunFrame();
            s.F.Input.ReleaseKey(key);
            s.F.Runner.RunFrame();
        }
        s.F.Runner.RunSeconds(1);

        var moved = s.Position - start;
        Assert.Equal(sideways ? expected : 0, -moved.X, 1);
        Assert.Equal(sideways ? 0 : expected, moved.Y, 1);
    }

    [Fact]
    public void A_held_arrow_repeats()
    {
        using var s = new ListScene(1280, 720);
        var start = s.Position;

        s.F.Input.HoldKey(Key.Right);
        s.F.Runner.RunSeconds(1);
        s.F.Input.ReleaseKey(Key.Right);
        s.F.Runner.RunSeconds(1);

        // The first press, then repeats from 0.4 s every 0.1 s.
        Assert.InRange((start.X - s.Position.X) / 582, 6, 8);
    }
}
