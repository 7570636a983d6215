using Inkblast.Engine.Audio;
using Inkblast.Engine.Data;
using Inkblast.Engine.Scenes;

namespace Game;

/// <summary>
/// One looping track that follows the scene: the level track (its chapter's own, where it has one)
/// restarts at every level load, the menu track runs on without a break across the menu scenes.
/// </summary>
public class MusicManager : GenericSingletonClass<MusicManager>
{
    [DesignerField] private bool mute;
    [DesignerField] private AudioClip? menuMusic;
    [DesignerField] private AudioClip? levelMusic;

    private AudioSource? audioComponent;

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (audioComponent != null) audioComponent.Mute = value;
        }
    }

    protected override void OnEnable()
    {
        audioComponent = GetComponent<AudioSource>();
        if (audioComponent != null)
        {
            audioComponent.Loop = true;
            audioComponent.Mute = mute;
        }
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    /// <summary>The loop of the chapter the level being opened belongs to, if it has one.</summary>
    private static AudioClip? ChapterMusic()
    {
        if (!Game.Managers.GameManager.Exists || !Game.Managers.PlayerData.Exists) return null;
        var game = Game.Managers.GameManager.Instance;
        return game.chaptersData?.OfLevel(game.levelsData, Game.Managers.PlayerData.Instance.curLevel)?.music;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (audioComponent == null) return;
        if (World.Scenes.ActiveScene.Name == "Level")
        {
            audioComponent.Clip = ChapterMusic() ?? levelMusic;
            audioComponent.Play();
        }
        else if (audioComponent.Clip != menuMusic)
        {
            audioComponent.Clip = menuMusic;
            audioComponent.Play();
        }
    }
}
