using Inkblast.Engine.Audio;
using Inkblast.Engine.Data;

namespace Game;

/// <summary>
/// The shared effects that belong to no particular object, each behind one named operation, all on
/// one audio source so that a click resets the pitch a scream left behind.
/// </summary>
public class SoundManager : GenericSingletonClass<SoundManager>
{
    [DesignerField] private AudioClip? clickSound;
    [DesignerField] private AudioClip? countSound;
    [DesignerField] private AudioClip? crashSound;
    [DesignerField] private AudioClip? explosionSound;
    [DesignerField] private AudioClip? leverSound;
    [DesignerField] private AudioClip? hintSound;
    [DesignerField] private AudioClip? lockedSound;
    [DesignerField] private AudioClip[] stickmanScreamSounds = Array.Empty<AudioClip>();

    private AudioSource? audioComponent;

    protected override void OnStart() => audioComponent = GetComponent<AudioSource>();

    public void PlayClick() => Play(clickSound, 1f);
    public void PlayCount() => Play(countSound, 1f);
    public void PlayCrash() => Play(crashSound, 1f);
    public void PlayExplosion() => Play(explosionSound, 1f);
    public void PlayLever() => Play(leverSound, 1f);
    public void PlayHint() => Play(hintSound, 1f);

    /// <summary>A locked thing was tried: the padlock's rattle.</summary>
    public void PlayLocked() => Play(lockedSound, 1f);

    public void PlayScream()
    {
        if (stickmanScreamSounds.Length == 0) return;
        Play(stickmanScreamSounds[World.Random.Range(0, stickmanScreamSounds.Length)], 1.2f);
    }

    private void Play(AudioClip? clip, float pitch)
    {
        if (audioComponent == null) return;
        audioComponent.Pitch = pitch;
        audioComponent.PlayOneShot(clip);
    }
}
