/*
 * Checks the level selection list: its size and card positions, what each card shows, what a tap
 * starts or refuses, and the sections for chapters and the player's own levels. Build starts the
 * services, lets the test alter progress, and only then assembles a small canvas with the list on
 * it, since the list reads that progress while it builds its cards. Tests then inspect the cards
 * through lvlButtons or click them. Those that add the player's own levels attach the section
 * afterwards and call CreateList again. Positions are checked against written-out numbers in one
 * test and through CellCentre and ListSize in the others.
 */
using System.Numerics;
using Game.Ads;
using Game.Managers;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class LevelSelectTests
{
    /// <summary>
    /// Returns a list that has already made its cards. The progress callback runs after the
    /// services start, because PlayerData and GameManager must exist, and before the list is
    /// created, so that its changes show on the cards.
    /// </summary>
    private static LevelSelect Build(GameFixture f, int levels, int width = 1920, int height = 1080, Action? progress = null)
    {
        ServiceBoot.Start(f, "LevelSelect", levels, 0);
        f.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(width, height);
        progress?.Invoke();
        var w = f.World;
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var coins = w.CreateObject("Coins", canvas.Transform).AddComponent<Text>();
        var content = w.CreateObject("Content", canvas.Transform);
        var rect = content.AddComponent<RectTransform>();
        // An odd size that no layout would produce, so a test can tell whether the list resized
        // itself.
        rect.sizeDelta = new Vector2(123, 45);
        var list = content.AddComponent<LevelSelect>();
        list.ButtonPrefab = w.Assets.Load<Template>("templates/ui/LevelButton.json");
        list.starPrefab = w.Assets.Load<Template>("templates/ui/Star.json");
        list.coinsText = coins;
        // The templates and the coin text are set before these frames, during which the list
        // starts and uses them.
        f.Runner.RunFrames(2);
        return list;
    }

    /// <summary>
    /// A wide list is one pitch of 582 per level plus one more: 7 levels give 4656. A tall one
    /// takes whole pairs plus one pitch: 7 levels give 3 * 582 + 582 = 2328, and 8 give 2910. A
    /// square window counts as wide.
    /// </summary>
    [Theory]
    [InlineData(7, 1080, 1920, 691, 3 * 582 + 582)]
    [InlineData(7, 1920, 1080, 7 * 582 + 582, 610)]
    [InlineData(8, 1080, 1920, 691, 4 * 582 + 582)]
    [InlineData(1, 1000, 1000, 2 * 582, 610)]
    public void TheListIsSizedFromTheScreenShape(int levels, int width, int height, float listWidth, float listHeight)
    {
        using var f = new GameFixture();
        var list = Build(f, levels, width, height);
        Assert.Equal(new Vector2(listWidth, listHeight), list.GetComponent<RectTransform>()!.Size);
        Assert.Equal(levels, list.Transform.ChildCount);

        // Two columns down a tall screen, one row across a wide one, a pitch apart from the top-left corner.
        var portrait = width < height;
        for (var i = 0; i < levels; i++)
        {
            var card = list.lvlButtons[i].GetComponent<RectTransform>()!;
            // The integer division i / 2 picks the row and the remainder the column. On a tall
            // screen card 3 is in the right column of the second row, at x 518.25 and y -873. On a
            // wide one card 0 is at (582, -305), halfway down the list's height of 610.
            var expected = portrait
                ? new Vector2(i % 2 == 0 ? 691 / 4f : 691 * 3 / 4f, -(291 + i / 2 * 582))
                : new Vector2((i + 1) * 582, -305);
            Assert.Equal((expected, portrait ? list.portraitCell : list.landscapeCell), (card.anchoredPosition, card.sizeDelta));
        }
    }

    [Fact]
    public void AnEmptyCatalogueLeavesAnEmptyListOfTheSameSize()
    {
        using var f = new GameFixture();
        var list = Build(f, 0);
        Assert.Equal(0, list.Transform.ChildCount);
        Assert.Empty(list.lvlButtons);
        // With no levels the list leaves the size it was given, instead of shrinking to nothing or
        // to one pitch.
        Assert.Equal(new Vector2(123, 45), list.GetComponent<RectTransform>()!.Size);
    }

    [Fact]
    public void EachButtonShowsItsNumberLockAndBestStars()
    {
        using var f = new GameFixture();
        var list = Build(f, 3, progress: () =>
        {
            // Three levels cover three states: open with all stars, open with one, and locked with
            // none. The total of 4 is what the coin text has to show.
            var p = PlayerData.Instance;
            p.levelsOpen = new[] { true, true, false };
            p.levelsStars = new[] { 3, 1, 0 };
            p.stars = 4;
        });
        // Gathers one tuple per card: title, lock shown, stars earned, and whether the card is
        // untinted. A locked card must not be plain white.
        var summary = list.lvlButtons.Select(b => (
            b.Transform.Find("lvlNameText")!.Object.GetComponent<Text>()!.text,
            b.Transform.Find("LockedPanel")!.Object.ActiveSelf,
            b.Transform.Find("StarsPanel")!.ChildCount,
            b.GetComponent<Image>()!.color == Color.White)).ToArray();
        // Takes the word from the localization, so the expected titles hold in whichever language
        // the fixture runs.
        var level = LocalizationManager.Instance!.GetWord("Level");
        Assert.Equal(new[] { ($"{level} 1", false, 3, true), ($"{level} 2", false, 1, true), ($"{level} 3", true, 0, false) }, summary);
        Assert.Equal("4", list.coinsText!.text);
        // An earned star covers its empty slot: same size, same place in the row.
        var first = list.lvlButtons[0].Transform;
        for (var s = 0; s < 3; s++)
        {
            var star = first.Find("StarsPanel")!.GetChild(s).Object.GetComponent<RectTransform>()!;
            var slot = first.Find("StarSlots")!.GetChild(s).Object.GetComponent<RectTransform>()!;
            Assert.Equal((slot.sizeDelta, slot.anchoredPosition), (star.sizeDelta, star.anchoredPosition));
        }
    }

    [Fact]
    public void TappingALockedLevelShakesItsPadlockAndRattlesButStartsNothing()
    {
        using var f = new GameFixture();
        var list = Build(f, 3);
        PlayerData.Instance.curLevel = 0;
        // The third level is locked without any progress being set, as a fresh record does not
        // open it.
        var padlock = list.lvlButtons[2].Transform.Find("LockedPanel")!.Find(LevelSelect.PadlockName)!;
        var shake = padlock.Object.GetComponent<Inkblast.Engine.UI.Animation.KeyframeAnimation>()!;
        Assert.False(shake.IsPlaying);
        // Forgets the sounds made while the screen was built, so the rattle found below comes from
        // the tap.
        f.Sound.ClearRecords();

        list.lvlButtons[2].GetComponent<Button>()!.Click();
        // Looks in the middle of the shake; the further half second below must see it end with the
        // padlock upright again.
        f.Runner.RunSeconds(0.1f);
        Assert.True(shake.IsPlaying);
        Assert.NotEqual(0f, padlock.LocalRotation.Z);
        Assert.Contains(f.Sound.Played, p => p.ClipPath.EndsWith("locked.wav", StringComparison.Ordinal));
        f.Runner.RunSeconds(0.5f);
        Assert.False(shake.IsPlaying);
        Assert.Equal(0f, padlock.LocalRotation.Z, 3);

        // The tap is remembered as the selection on the list, while the level to be played stays
        // as it was.
        Assert.Equal(2, list.selectedLevel);
        Assert.Equal(0, PlayerData.Instance.curLevel);
        Assert.False(f.World.Scenes.IsLoadPending);
        Assert.Equal(0, f.Ads.PresentedCount);
    }

    [Fact]
    public void TappingAnOpenLevelStartsItAsksForAnInterstitialAndSavesNothing()
    {
        using var f = new GameFixture();
        var list = Build(f, 3, progress: () => PlayerData.Instance.levelsOpen = new[] { true, true, false });
        list.lvlButtons[1].GetComponent<Button>()!.Click();
        // Both have happened by the time Click returns, before any frame runs: the level is chosen
        // and the ad is up.
        Assert.Equal((1, 1), (PlayerData.Instance.curLevel, f.Ads.PresentedCount));
        Assert.True(f.World.Scenes.IsLoadPending);
        // The chosen level is held in memory only; the stored record must still name level 0.
        Assert.Contains("\"curLevel\":0", ResultRig.Stored(f));
        // The ad is closed before the frame in which the pending load is expected to bring up the
        // level.
        f.Ads.Close();
        f.Runner.RunFrame();
        Assert.Equal("Level", f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void LeavingTheScreenTakesTheClickHandlersOffTheButtons()
    {
        using var f = new GameFixture();
        var list = Build(f, 2);
        // Kept in an array before the list is destroyed, so the same buttons can be examined
        // afterwards.
        var buttons = list.lvlButtons.Select(b => b.GetComponent<Button>()!).ToArray();
        Assert.All(buttons, b => Assert.Equal(1, b.ListenerCount));
        // Destroys the list component alone, and the frame lets that take effect. The buttons
        // remain, and a handler left on them would call into a list that is gone.
        f.World.Destroy(list);
        f.Runner.RunFrame();
        Assert.All(buttons, b => Assert.Equal(0, b.ListenerCount));
    }

    [Fact]
    public void TheCloseButtonClicksAndGoesBackToTheMenu()
    {
        using var f = new GameFixture();
        var list = Build(f, 1);
        f.Sound.ClearRecords();
        list.onCloseClick();
        f.Runner.RunFrame();
        Assert.Equal("MainMenu", f.World.Scenes.ActiveScene.Name);
        Assert.Contains(f.Sound.Played, p => p.ClipPath.EndsWith("click.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void TheListIsLongEnoughForThePlayersOwnLevelsAfterTheCatalogues()
    {
        using var f = new GameFixture();
        var list = Build(f, 3, progress: () => { });
        // Build has already made the list without this section, so it has to be built again once
        // the section is attached.
        list.myLevels = list.Object.AddComponent<MyLevelsSection>();
        list.CreateList();
        f.Runner.RunFrame();
        // The heading and the "Create" card follow the three levels.
        Assert.Equal(LevelSelect.ListSize(5, portrait: false), list.GetComponent<RectTransform>()!.Size);
        // Cells count from zero: the levels fill 0 to 2, the heading takes 3 and "Create" takes 4,
        // which makes the five cells of the size above.
        Assert.Equal(LevelSelect.CellCentre(4, false), list.myLevels.cards[0].GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void MyLevelsCardsOpenTheirLevelInTheEditorAndAFileThatCannotBeReadIsRefusedOnTheHeading()
    {
        using var f = new GameFixture();
        var list = Build(f, 3);
        var library = Game.Editor.EditorSession.LibraryOf(f.World);
        // Save answers null here, and the "Kept" card found below shows that the level was stored.
        Assert.Null(library.Save(Game.Editor.LevelDocument.CreateNew("Kept"), "Kept"));
        // Not valid JSON, yet the file still gets a card; the failure shows only when its edit
        // button is clicked.
        File.WriteAllText(library.FileOf("Broken"), "{ not a level");
        list.myLevels = list.Object.AddComponent<MyLevelsSection>();
        list.CreateList();
        f.Runner.RunFrame();

        // Heading, "Create", then one card per level; a card of one's own has no lock, no stars and an edit button.
        var section = list.myLevels;
        Assert.Equal(LevelSelect.CellCentre(3, false), section.heading!.GetComponent<RectTransform>()!.anchoredPosition);
        // Sorted by name before comparing, so the order in which the section lists its files does
        // not matter.
        Assert.Equal(new[] { "CreateButton", "MyLevel Broken", "MyLevel Kept" }, section.cards.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal));
        // Turns each card's position back into a cell number by trying the first ten cells. Single
        // throws when a card stands on no cell, so a misplaced card cannot slip through.
        var cells = section.cards.Select(card => Enumerable.Range(0, 10).Single(c => LevelSelect.CellCentre(c, false) == card.GetComponent<RectTransform>()!.anchoredPosition)).ToArray();
        Assert.Equal(new[] { 4, 5, 6 }, cells.Order());
        foreach (var (card, cell) in section.cards.Zip(cells))
        {
            Assert.Equal(list.landscapeCell, card.GetComponent<RectTransform>()!.sizeDelta);
            Assert.False(card.Transform.Find("LockedPanel")!.Object.ActiveSelf, card.Name);
            Assert.False(card.Transform.Find("StarSlots")!.Object.ActiveSelf, card.Name);
            Assert.Equal(card.Name != "CreateButton", card.Transform.Find("EditButton") != null);
            // Only "Create" has a fixed cell; the two levels may take 5 and 6 in either order.
            if (card.Name == "CreateButton") Assert.Equal(4, cell);
        }
        Button Edit(string stem) => section.cards.Single(c => c.Name == "MyLevel " + stem).Transform.Find("EditButton")!.Object.GetComponent<Button>()!;

        // Remembered first, because the refusal is shown by replacing the heading's text, and no
        // scene may load.
        var headingWords = section.heading.text;
        Edit("Broken").Click();
        Assert.NotEqual(headingWords, section.heading.text);
        Assert.False(f.World.Scenes.IsLoadPending);

        f.Sound.ClearRecords();
        Edit("Kept").Click();
        // The editor session must hold the level before the scene changes, along with the file
        // stem it was read from.
        Assert.Equal(("Kept", "Kept"), (Game.Editor.EditorSession.Of(f.World).Level.Name, Game.Editor.EditorSession.Of(f.World).Stem));
        Assert.Contains(f.Sound.Played, p => p.ClipPath.EndsWith("click.wav", StringComparison.Ordinal));
        f.Runner.RunFrame();
        Assert.Equal(Game.Editor.TestPlay.EditorScene, f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheListFollowsTheSoundOptionWithTheMusic()
    {
        using var f = new GameFixture();
        Build(f, 1, progress: () => PlayerData.Instance.sound = false);
        // The option was switched off before the list was built, and nothing else in the test
        // touches the music.
        Assert.True(MusicManager.Instance.Mute);
    }

    [Fact]
    public void EachCardWearsItsChaptersColourUnderOneTitlePerChapter()
    {
        using var f = new GameFixture();
        var sand = new Color(0.8f, 0.6f, 0.2f, 1);
        var ice = new Color(0.3f, 0.5f, 0.9f, 1);
        var list = Build(f, 4, progress: () =>
        {
            var game = GameManager.Instance;
            // The desert comes back after the snow, which tells a title per run of levels from a
            // title per chapter: two chapters must give three titles.
            string[] named = { "desert", "desert", "snow", "desert" };
            for (var i = 0; i < 4; i++) game.levelsData!.levels[i].chapter = named[i];
            game.chaptersData = new ChaptersData
            {
                chapters = new[]
                {
                    new Chapter { id = "desert", nameKey = "ChapterDesert", frameColor = sand },
                    new Chapter { id = "snow", nameKey = "ChapterSnow", frameColor = ice },
                },
            };
        });

        var bands = list.lvlButtons.Select(b => b.Transform.Find("ChapterBand")!.Object.GetComponent<Image>()!.color);
        Assert.Equal(new[] { sand, sand, ice, sand }, bands);
        // A title where the chapter changes, over that card: the list goes back to the desert at level 4.
        var titles = list.Transform.Children.Select(c => c.Object).Where(o => o.Name.StartsWith("Chapter ", StringComparison.Ordinal))
            .Select(o => (o.Name, o.GetComponent<Text>()!.color, o.GetComponent<RectTransform>()!.anchoredPosition)).ToArray();
        // Its bottom-left corner a little above the card's top-left one.
        Vector2 Corner(int i) => LevelSelect.CellCentre(i, false) + new Vector2(-list.landscapeCell.X / 2, list.landscapeCell.Y / 2 + 96);
        Assert.Equal(new[] { ("Chapter desert", sand, Corner(0)), ("Chapter snow", ice, Corner(2)), ("Chapter desert", sand, Corner(3)) }, titles);
    }

    [Fact]
    public void ARecordClaimingMoreThanThreeStarsOnALevelShowsThree()
    {
        using var f = new GameFixture();
        // A short record (an older, smaller catalogue) leaves the rest at none.
        var list = Build(f, 3, progress: () => PlayerData.Instance.levelsStars = new[] { 7, 2 });
        Assert.Equal(new[] { 3, 2, 0 }, list.lvlButtons.Select(b => b.Transform.Find("StarsPanel")!.ChildCount));
        Assert.DoesNotContain(f.Sink.Lines, e => e.Level >= Inkblast.Engine.Logging.LogLevel.Error);
    }
}

