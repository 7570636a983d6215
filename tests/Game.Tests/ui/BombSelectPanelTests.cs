/*
 * Tests the bomb shop: the layout of its row, the locks, buying, picking and closing, and the
 * button that opens it. ShopRig builds a shop from a balance, a selected index, the owned flags
 * and a list of prices, one per bomb. Clicking an owned bomb selects it, while clicking a locked
 * one opens a confirmation and remembers the index for BuySkin. Results are read from the widgets,
 * from the player's data and its stored record, and from the level, where the chosen skin replaces
 * the bomb.
 */
using System.Numerics;
using Game.Managers;
using Game.UI;
using Inkblast.Engine.Audio;
using Inkblast.Engine.UI;
using Inkblast.Engine.UI.Animation;

namespace Game.Tests.UI;

public class BombSelectPanelTests
{
    /// <summary>
    /// The lock sits inside the slot's own button, so the index is that of the bomb in the
    /// catalogue.
    /// </summary>
    private static Animator Lock(BombSelectPanel shop, int i) =>
        shop.buttons[i].Transform.Find("LockedPanel/LockImage")!.Object.GetComponent<Animator>()!;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheRowHasOneSlotPerBombAndScrollsTheSelectedOneToTheLeftEdge(int selected)
    {
        using var f = new GameFixture();
        var rig = ShopRig.Build(f, 0, selected, new[] { true, true, true, false }, 0, 10, 20, 30);
        var content = rig.Shop.ContentRect!;
        Assert.Equal(new Vector2(4 * 304, 304), content.Size);
        // Slots are 304 wide and the pointer sits 32 into its slot. For bomb 2 that is 2 * 304 +
        // 32 = 640, and the row moves to 8 - 640 = -632, which leaves the pointer 8 from the edge
        // whichever bomb is selected.
        Assert.Equal(selected * 304 + 32, rig.Shop.PointerRect!.anchoredPosition.X);
        Assert.Equal(new Vector2(8 - (selected * 304 + 32), 64), content.anchoredPosition);
        Assert.Equal(5, rig.Shop.Transform.ChildCount); // four bombs and the pointer
        // Slot centres: 304 / 2 = 152, then one slot width further for each bomb.
        Assert.Equal(new[] { 152f, 456, 760, 1064 }, rig.Shop.buttons.Select(b => b.GetComponent<RectTransform>()!.anchoredPosition.X));
    }

    [Fact]
    public void AnEmptyCatalogueBuildsNoButtonsAndNoPointer()
    {
        using var f = new GameFixture();
        var rig = ShopRig.Build(f, 0);
        Assert.Equal(0, rig.Shop.Transform.ChildCount);
        Assert.Null(rig.Shop.pointer);
    }

    [Fact]
    public void LocksShakeExactlyOverWhatTheBalanceCovers()
    {
        using var f = new GameFixture();
        // Prices of 20 and 21 against a balance of 20 test both sides of the limit: an exact match
        // counts as affordable. With null for the owned flags, the first bomb is open and the
        // others are locked.
        var rig = ShopRig.Build(f, 20, 0, null, 0, 20, 21);
        Assert.False(rig.Shop.buttons[0].Transform.Find("LockedPanel")!.Object.ActiveSelf);
        var (affordable, dear) = (Lock(rig.Shop, 1), Lock(rig.Shop, 2));
        Assert.Equal(("LockShake", true, 1f), (affordable.CurrentState, affordable.GetBool("Animate"), affordable.speed));
        Assert.Equal((false, 0f), (dear.GetBool("Animate"), dear.speed));
        // A lock that does not shake must also rest upright, not be frozen at some angle of the
        // animation.
        Assert.Equal(Quaternion.Identity, dear.Transform.LocalRotation);
        Assert.Equal("21", rig.Shop.buttons[2].Transform.Find("LockedPanel/CostText")!.Object.GetComponent<Text>()!.text);
        // Owned bombs are bright, the rest greyed behind their locks.
        Assert.Equal(new[] { (true, false), (false, true), (false, true) },
            rig.Shop.buttons.Select(b => (b.GetComponent<Image>()!.color == Inkblast.Engine.Mathematics.Color.White, b.Transform.Find("LockedPanel")!.Object.ActiveSelf)));
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void TheConfirmationOffersYesOnlyWhenTheBalanceCoversThePrice(int balance, bool yes)
    {
        using var f = new GameFixture();
        var rig = ShopRig.Build(f, balance, 0, null, 0, 20);
        // Drops whatever was played while the shop was built, so the count at the end covers the
        // dialog alone.
        f.Sound.ClearRecords();
        rig.Shop.buttons[1].GetComponent<Button>()!.Click();
        Assert.True(rig.Confirm.Object.ActiveSelf);
        // The price goes to the dialog, while the index stays in the shop as curItem until the
        // answer comes.
        Assert.Equal((20, 1), (rig.Confirm.cost, rig.Shop.curItem));
        Assert.Equal(yes, rig.Confirm.YesButton!.Object.ActiveSelf);
        // The question answers with a click as it opens and as it closes.
        rig.Confirm.Close();
        Assert.Equal(2, f.Sound.Played.Count(p => p.ClipPath.EndsWith("click.wav", StringComparison.Ordinal)));
    }

    [Fact]
    public void BuyingWithExactlyTheCostLeavesZeroSelectsTheBombAndSwapsItIntoTheLevel()
    {
        using var f = new GameFixture();
        var rig = ShopRig.Build(f, 20, 0, null, 0, 20);
        // Taken before the purchase, because afterwards the level no longer holds this object and
        // its removal could not be checked.
        var oldBomb = rig.LevelBomb(f)!;
        // The click has to come first: BuySkin takes no argument and relies on the item the click
        // remembered.
        rig.Shop.OnButtonClick(1);
        rig.Shop.BuySkin();
        // The row is rebuilt and the level's bomb replaced, so the frame is run before children
        // are counted and the old bomb is expected gone.
        f.Runner.RunFrame();

        var player = PlayerData.Instance;
        Assert.Equal((0, 1, true), (player.stars, player.selectedBomb, player.bombsOpen![1]));
        Assert.Contains("\"bombsOpen\":[true,true]", ResultRig.Stored(f));
        Assert.Equal("0", rig.Shop.starsText!.text);
        Assert.False(rig.Shop.buttons[1].Transform.Find("LockedPanel")!.Object.ActiveSelf);
        Assert.Equal(304 + 32, rig.Shop.PointerRect!.anchoredPosition.X);
        Assert.Equal(3, rig.Shop.Transform.ChildCount); // the old row is gone
        Assert.False(oldBomb.IsAlive);
        var skin = f.World.Find("Star")!;
        Assert.Null(skin.Transform.Parent);
        Assert.Equal(new Vector3(2, 1, 0), skin.Transform.Position);
    }

    /// <summary>
    /// Moves the selection both right and left past a locked bomb. The balance is zero, so picking
    /// an owned bomb cannot depend on stars, and the pointer must end at 640 or 32.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    public void PickingAnOwnedBombIsSavedAtOnceAndMovesThePointer(int selected, int picked)
    {
        using var f = new GameFixture();
        var rig = ShopRig.Build(f, 0, selected, new[] { true, false, true }, 0, 5, 5);
        rig.Shop.buttons[picked].GetComponent<Button>()!.Click();
        Assert.Equal(picked, PlayerData.Instance.selectedBomb);
        // Read before another frame runs, so the save has to happen within the click itself.
        Assert.Contains($"\"selectedBomb\":{picked}", ResultRig.Stored(f));
        Assert.Equal(picked * 304 + 32, rig.Shop.PointerRect!.anchoredPosition.X);
        Assert.False(rig.Confirm.Object.ActiveSelf);
        f.Runner.RunFrame();
        Assert.Null(rig.LevelBomb(f)); // swapped for the chosen skin
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void ClosingTheShopLetsTimeRunAndRestoresTheSound(bool sound, float volume)
    {
        using var f = new GameFixture();
        var rig = ShopRig.Build(f, 0, 0, null, 0);
        PlayerData.Instance.sound = sound;
        f.World.Time.Scale = 0;
        // Half volume is neither of the expected results, so Close must really write 1 or 0
        // according to the sound option.
        AudioSystem.Of(f.World).ListenerVolume = 0.5f;
        f.Sound.ClearRecords();
        rig.Shop.Close();
        Assert.Equal((1f, volume, false), (f.World.Time.Scale, AudioSystem.Of(f.World).ListenerVolume, rig.Holder.Object.ActiveSelf));
        Assert.Single(f.Sound.Played, p => p.ClipPath.EndsWith("click.wav", StringComparison.Ordinal));
    }
}

/// <summary>
/// Checks that the opener shows the shop and stops time during play, and merely clicks when the
/// level is paused, won or lost.
/// </summary>
public class ShopOpenerTests
{
    [Theory]
    [InlineData("playing", true)]
    [InlineData("paused", false)]
    [InlineData("won", false)]
    [InlineData("lost", false)]
    public void TheShopButtonHoldsTheLevelStillOnlyWhileTheLevelIsPlayed(string state, bool opens)
    {
        using var f = new GameFixture();
        var rig = ShopRig.Build(f, 3, 0, null, 0, 5);
        // Closed first, so that an open holder at the end can only be the work of OpenShop.
        rig.Holder.Close();
        // Once the level is decided its result screen is on the way; the shop must not cover it.
        if (state == "paused") rig.Level.Paused = true;
        else if (state == "won") rig.Level.Completed = true;
        else if (state == "lost") rig.Level.GameOver = true;
        var opener = f.World.CreateObject("ShopButton").AddComponent<ShopOpener>();
        opener.shop = rig.Shop;
        // Differs from the 3 stars the shop was built with: the label turns to "4" if opening
        // refreshed it and keeps "3" if the opener refused.
        PlayerData.Instance.stars = 4;
        f.Sound.ClearRecords();
        opener.OpenShop();
        Assert.Equal(opens, rig.Holder.Object.ActiveSelf);
        if (opens) Assert.Equal(0f, f.World.Time.Scale);
        Assert.Equal(opens ? "4" : "3", rig.Shop.starsText!.text);
        Assert.Contains(f.Sound.Played, p => p.ClipPath.EndsWith("click.wav", StringComparison.Ordinal));
    }
}
