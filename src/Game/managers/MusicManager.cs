using Inkblast.Engine.Audio;
using Inkblast.Engine.Data;
using Inkblast.Engine.Scenes;

namespace Game;

/// <summary>
/// One looping track that follows the scene: the level track restarts at every level load, the
/// menu track runs on without a break across the menu scenes.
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

    private void OnSceneLoaded(Scene scene)
    {
        if (audioComponent == null) return;
        if (World.Scenes.ActiveScene.Name == "Level")
        {
            audioComponent.Clip = levelMusic;
            audioComponent.Play();
        }
        else if (audioComponent.Clip != menuMusic)
        {
            audioComponent.Clip = menuMusic;
            audioComponent.Play();
        }
    }
}
