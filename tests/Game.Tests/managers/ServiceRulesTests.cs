using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Network;

namespace Game.Tests.Managers;

/// <summary>
/// Service rules that only show over several frames and scenes: finding a service before its own
/// creation hook has run, the ad service initialised once, the word list made anew per scene, the
/// music source looping whatever its object says.
/// </summary>
public class ServiceRulesTests
{
    [Fact]
    public void AServiceOnTheSameObjectIsFoundBeforeItsOwnCreationRatherThanMadeBare()
    {
        using var f = new GameFixture();
        // The bomb spawner asks for the game manager at its creation, before the manager beside it
        // (later on the same object) has run its own creation hook and registered itself.
        var template = f.World.Assets.TemplateFromText("""
            { "objects": [ { "name": "Holder", "components": [
                { "type": "BombSpawner" },
                { "type": "GameManager", "levelsData": "data/levels.json", "bombsData": "data/bombs.json" } ] } ] }
            """, "spawner beside its service");
        var holder = f.World.Instantiate(template);
        f.Runner.RunFrame();

        Assert.True(holder.IsAlive());
        Assert.Same(holder.GetComponent<GameManager>(), GameManager.Instance);
        Assert.Null(f.World.Find("GameManager"));
        Assert.NotNull(f.World.FindWithTag("Ball"));
    }

    [Fact]
    public void TheAdServiceIsInitialisedOnTheFirstGoodProbeOnly()
    {
        using var f = new GameFixture();
        f.Reachability.Current = Reachability.LocalAreaNetwork;
        f.World.Scenes.Load("MainMenu");
        f.Runner.RunFrames(3);
        f.Pinger.Sent[0].Answer(20);
        f.Runner.RunFrame();
        Assert.True(GameManager.appodealInitialized);

        // Back on the consent screen (the build's first scene), a later good probe must not run the
        // initialisation again: it would carry the player off to the main menu unasked.
        f.World.Scenes.StartEmpty("Consent");
        f.World.SendApplicationFocus(true);
        f.Pinger.Sent[^1].Answer(20);
        f.Runner.RunFrames(3);

        Assert.Equal(2, f.Pinger.Sent.Count);
        Assert.True(GameManager.internetConnection);
        Assert.Equal("Consent", f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void EachSceneGetsItsOwnWordListInTheSystemLanguageOfThatMoment()
    {
        using var f = new GameFixture();
        f.World.Systems.Replace(new SystemLanguage("English", "en"));
        f.World.Scenes.Load("MainMenu");
        f.Runner.RunFrames(3);
        var menuWords = LocalizationManager.Instance!;
        Assert.Equal("EN", menuWords.Lang);

        f.World.Systems.Replace(new SystemLanguage("Russian", "ru"));
        f.World.Scenes.Load("LevelSelect");
        f.Runner.RunFrames(3);

        Assert.False(menuWords.IsAlive());
        var listWords = LocalizationManager.Instance!;
        Assert.NotSame(menuWords, listWords);
        Assert.Equal("RU", listWords.Lang);
        Assert.Equal("RU", f.Store.GetString(LocalizationManager.StoreKey));
        Assert.Single(f.World.FindObjectsOfType<LocalizationManager>());
    }

    [Fact]
    public void TheMusicSourceLoopsEvenWhenItsObjectDoesNotAskForIt()
    {
        using var f = new GameFixture();
        var music = f.World.CreateObject("Music");
        music.SetActive(false);
        var source = music.AddComponent<AudioSource>();
        source.Loop = false;
        music.AddComponent<MusicManager>();
        music.SetActive(true);
        f.World.Scenes.StartEmpty("MainMenu");
        f.Runner.RunFrame();

        Assert.True(source.Loop);
    }
}
