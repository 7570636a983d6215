using System.Collections;
using System.Numerics;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Routines;
using Inkblast.Engine.UI;
using Game.Ads;
using Game.Editor;
using Game.Objects;
using Game.UI;

namespace Game.Managers;

/// <summary>
/// The controller of one level while it is played: builds it from the catalogue, counts the
/// stickmen, swaps in the chosen bomb skin, and holds the level state that everything else reads.
/// Setting that state is what drives the level: starting physics, pausing, showing the result.
/// </summary>
public class LevelManager : Behaviour
{
    public ResultPanel? resultPanel;
    public UIPanel? bombsPanel;
    public Text? curLeveltext;
    public Button? hintButton;

    private bool active;
    private bool paused;
    private bool completed;
    private bool gameOver;

    public List<SceneObject> lines = new();
    [NonDesignerField] public bool slowMo;
    [NonDesignerField] public bool isHintOn;

    private int _stickmanCount;
    [ThreadStatic] private static LevelManager? instance;

    private readonly List<SceneObject> _scratch = new();

    /// <summary>The level scene's controller, or null outside a level.</summary>
    public static LevelManager? Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = GameWorld.IsSet ? GameWorld.Current.FindObjectOfType<LevelManager>() : null;
            return instance.IsAlive() ? instance : null;
        }
        set { }
    }

    public bool Active
    {
        get => active;
        set
        {
            active = value;
            if (value)
            {
                DisableTutorObjects();
                ActivatePhysics();
            }
        }
    }

    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            if (value) PauseGame();
            else ResumeGame();
        }
    }

    public bool Completed
    {
        get => completed;
        set
        {
            completed = value;
            if (value) EndLevel();
        }
    }

    public bool GameOver
    {
        get => gameOver;
        set
        {
            gameOver = value;
            if (value) EndLevel();
        }
    }

    public int StickmanCount
    {
        get => _stickmanCount;
        set
        {
            _stickmanCount = value;
            if (value == 0) Completed = true;
        }
    }

    /// <summary>
    /// Counts in a stickman made while the level is played (a cannon's shot), so that the level waits
    /// for his death as for the others'. A decided level counts no one in: its count stays at zero.
    /// </summary>
    public void CountIn(Ragdoll man)
    {
        if (completed || gameOver || !man.isAlive || man.uncounted) return;
        _stickmanCount++;
    }

    /// <summary>Counts off a stickman who died; the count never goes below zero.</summary>
    public void CountOff(Ragdoll man)
    {
        if (man.uncounted || _stickmanCount <= 0) return;
        StickmanCount = _stickmanCount - 1;
    }

    /// <summary>Clears the active flag alone, for callers that end a level without its side effects.</summary>
    public void ClearActive() => active = false;

    private void EndLevel()
    {
        active = false;
        Invoke(nameof(ShowResult), 1.5f);
        StartRoutine(QuietAudio());
    }

    protected override void OnCreate()
    {
        var found = Instance;
        if (found != null && !ReferenceEquals(found, this)) World.Destroy(this);
    }

    protected override void OnStart()
    {
        var levels = GameManager.Instance.levelsData?.levels ?? Array.Empty<Level>();
        var index = PlayerData.Instance.curLevel;
        var template = index >= 0 && index < levels.Length ? levels[index].scenePrefab : null;
        // A level from the editor or "My levels" is played in place of the catalogue's.
        if (TestPlay.Of(World) is { } own) template = own.Level;
        if (template != null && !template.IsLoaded)
        {
            // Level files are read when first opened: a damaged one shows up here, not at start-up.
            try
            {
                _ = template.Root;
            }
            catch (DataLoadException e)
            {
                World.Log.Error($"Level {index + 1} cannot be read:{Environment.NewLine}{e.Message}");
                template = null;
            }
        }
        if (template != null)
        {
            World.Instantiate(template, Transform.Position, Transform.Rotation);
            StickmanCount = World.FindObjectsOfType<Ragdoll>().Count;
        }
        else
        {
            // Counting no stickmen would end the level as won at once and pay out stars for nothing;
            // the level stays open and undecided, and its pause panel leads back to the level list.
            World.Log.Error($"Level {index + 1} has no usable template in the catalogue; the level stays empty and cannot be won.");
        }

        active = false;
        paused = false;
        ResumeGame();
        completed = false;
        gameOver = false;
        World.Time.FixedDeltaTime = GameManager.defaultFixedDeltaTime;
        StartRoutine(ShowCurLevel());
        RefreshBombs();
    }

    public void DisableTutorObjects()
    {
        _scratch.Clear();
        World.FindObjectsWithTag("Tutor", _scratch);
        foreach (var o in _scratch) o.SetActive(false);
        _scratch.Clear();
    }

    public void ActivatePhysics()
    {
        _scratch.Clear();
        World.FindObjectsWithTag("OffKinematic", _scratch);
        foreach (var o in _scratch) MakeDynamic(o);
        _scratch.Clear();
        World.FindObjectsWithTag("Ball", _scratch);
        foreach (var o in _scratch) MakeDynamic(o);
        _scratch.Clear();
        foreach (var hint in World.FindObjectsOfType<HintLine>())
            if (hint.visible && hint.body != null) hint.body.IsKinematic = false;
    }

    private static void MakeDynamic(SceneObject o)
    {
        var body = o.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = false;
    }

    public void PauseGame()
    {
        World.Time.Scale = 0;
        AudioSystem.Of(World).ListenerVolume = 0.5f;
        resultPanel?.Show();
    }

    public void ResumeGame()
    {
        World.Time.Scale = 1;
        AudioSystem.Of(World).ListenerVolume = PlayerData.Instance.sound ? 1 : 0;
    }

    public void OnPauseClick()
    {
        SoundManager.Instance.PlayClick();
        if (completed || gameOver) return;
        paused = true;
        PauseGame();
    }

    private void ShowResult()
    {
        World.Time.Scale = 1;
        resultPanel?.Show();
    }

    private IEnumerator QuietAudio()
    {
        var audio = AudioSystem.Of(World);
        var wait = new WaitRealSeconds(0.02f);
        while (audio.ListenerVolume > 0.5f && audio.ListenerVolume > 0)
        {
            audio.ListenerVolume -= 0.02f;
            yield return wait;
        }
    }

    public void EraseLines()
    {
        foreach (var l in lines) World.Destroy(l);
        lines.Clear();
    }

    /// <summary>Replaces every bomb by the selected skin, keeping its pose, motion and joint.</summary>
    public void RefreshBombs()
    {
        var bombs = World.FindObjectsWithTag("Ball");
        var catalogue = GameManager.Instance.bombsData?.bombs ?? Array.Empty<Bomb>();
        var selected = PlayerData.Instance.selectedBomb;
        if (selected < 0 || selected >= catalogue.Length || catalogue[selected].bombPrefab == null)
        {
            if (bombs.Count > 0) World.Log.Error($"Bomb skin {selected} is not in the catalogue.");
            return;
        }
        var prefab = catalogue[selected].bombPrefab!;
        foreach (var old in bombs)
        {
            var oldBody = old.GetComponent<RigidBody>();
            var oldJoint = old.GetComponent<FixedJoint>();
            var bodyObject = oldBody?.Object ?? old;
            var fresh = World.Instantiate(prefab, bodyObject.Transform.Position, bodyObject.Transform.Rotation);
            var body = fresh.GetComponent<RigidBody>();
            if (body != null && oldBody != null)
            {
                body.Rotation = oldBody.Rotation;
                body.Position = oldBody.Position;
                body.Velocity = oldBody.Velocity;
                body.AngularVelocity = oldBody.AngularVelocity;
                body.IsKinematic = oldBody.IsKinematic;
            }
            if (oldJoint != null)
            {
                var joint = fresh.AddComponent<FixedJoint>();
                joint.ConnectedBody = oldJoint.ConnectedBody;
                joint.Anchor = oldJoint.Anchor;
                joint.ConnectedAnchor = oldJoint.ConnectedAnchor;
                joint.EnableCollision = false;
            }
            World.Destroy(old);
        }
    }

    /// <summary>Slows time and the physics step together for a while.</summary>
    public IEnumerator SlowMoEffect(float Length, float Scale, bool Crash)
    {
        slowMo = true;
        World.Time.Scale = Scale;
        World.Time.FixedDeltaTime = GameManager.defaultFixedDeltaTime * World.Time.Scale;
        yield return new WaitSeconds(Length);
        World.Time.Scale = 1;
        World.Time.FixedDeltaTime = GameManager.defaultFixedDeltaTime;
        slowMo = false;
    }

    /// <summary>
    /// Fades the caption in and out over the level. It sits on a paper plate (the image of the
    /// object holding it, when there is one) so that the level's bodies never show through it, and
    /// it counts game time, so it waits while a full-screen ad or a panel holds the level still.
    /// </summary>
    private IEnumerator ShowCurLevel()
    {
        if (curLeveltext == null) yield break;
        var words = LocalizationManager.Instance;
        curLeveltext.text = TestPlay.Of(World) is { } own ? own.Title
            : (words != null ? words.GetWord("Level") : "Level") + " " + (PlayerData.Instance.curLevel + 1);
        var plate = curLeveltext.Transform.Parent?.Object.GetComponent<Image>();
        var plateAlpha = plate?.color.A ?? 0;
        void Fade(float a)
        {
            curLeveltext.color = curLeveltext.color.WithAlpha(a);
            if (plate != null) plate.color = plate.color.WithAlpha(plateAlpha * Math.Clamp(a, 0, 1));
        }
        Fade(0);
        while (curLeveltext.color.A <= 1)
        {
            Fade(curLeveltext.color.A + World.Time.DeltaTime);
            yield return WaitEndOfFrame.Instance;
        }
        while (curLeveltext.color.A > 0)
        {
            Fade(curLeveltext.color.A - World.Time.DeltaTime);
            yield return WaitEndOfFrame.Instance;
        }
        curLeveltext.Object.SetActive(false);
        plate?.Object.SetActive(false);
    }

    public void ShowRewardedVideoAdForHint() => AdsManager.Instance.ShowRewardedVideo(ShowHint);

    public void ShowHint()
    {
        hintButton?.Object.SetActive(false);
        foreach (var hint in World.FindObjectsOfType<HintLine>())
            if (hint.first) StartRoutine(hint.ShowHintLine());
        // On a level played by dropping bombs the hint also marks where to tap.
        foreach (var tap in World.FindObjectsOfType<HintTap>())
            StartRoutine(tap.ShowHintTap());
        SoundManager.Instance.PlayHint();
        isHintOn = true;
    }
}
