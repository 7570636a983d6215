using System.Globalization;
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;
using Game.Ads;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// The level list: one button per catalogue level, bright and playable when opened, greyed with a
/// lock when not, each with the best stars earned on it, framed in its chapter's colour under the
/// chapter's name. Lives on the list's content rectangle.
/// </summary>
public class LevelSelect : Behaviour
{
    /// <summary>Distance between neighbouring buttons, and the margin the list keeps around them.</summary>
    public const float RowPitch = 582;

    /// <summary>Width of the list on a screen taller than wide, where it holds two columns.</summary>
    public const float PortraitWidth = 691;

    /// <summary>Height of the list on a wide screen, where it is one row.</summary>
    public const float LandscapeHeight = 610;

    /// <summary>The lock picture inside a level button's "LockedPanel", which shakes when a locked level is tried.</summary>
    public const string PadlockName = "Padlock";

    public Template? ButtonPrefab;
    public ConfirmPanel? confirmPanel;
    /// <summary>The player's own levels and the "Create" card, after the catalogue's (none when unset).</summary>
    public MyLevelsSection? myLevels;
    public Text? coinsText;
    public Template? starPrefab;
    [NonDesignerField] public SceneObject[] lvlButtons = Array.Empty<SceneObject>();
    [NonDesignerField] public int selectedLevel;
    [NonDesignerField] public Transform? starsPanel;

    /// <summary>Size of one button on a wide screen; a tall screen narrows it to fit two columns.</summary>
    public Vector2 landscapeCell = new(480, 540);
    public Vector2 portraitCell = new(320, 540);

    private static readonly Color LockedTint = new(0.8f, 0.8f, 0.8f, 1);

    private readonly List<(Button Button, Action Handler)> _listeners = new();

    private int stars
    {
        get => PlayerData.Instance.stars;
        set => PlayerData.Instance.stars = value;
    }

    protected override void OnStart()
    {
        MusicManager.Instance.Mute = !PlayerData.Instance.sound;
        CreateList();
    }

    public void CreateList()
    {
        if (coinsText != null) coinsText.text = stars.ToString(CultureInfo.InvariantCulture);
        confirmPanel?.Close();

        RemoveListeners();
        foreach (var child in Transform.Children.ToArray()) World.Destroy(child.Object);

        var levels = GameManager.Instance.levelsData?.levels ?? Array.Empty<Level>();
        if (levels.Length == 0)
        {
            lvlButtons = Array.Empty<SceneObject>();
            return;
        }
        lvlButtons = new SceneObject[levels.Length];
        var player = PlayerData.Instance;
        var portrait = IsPortrait();
        var levelWord = LocalizationManager.Instance?.GetWord("Level") ?? "Level";
        var chapters = GameManager.Instance.chaptersData;
        Chapter? previousChapter = null;

        for (var i = 0; i < levels.Length; i++)
        {
            if (ButtonPrefab == null)
            {
                World.Log.Error($"LevelSelect on '{Object.Path}' has no button template.");
                return;
            }
            var open = IsTrue(player.levelsOpen, i);
            var button = World.Instantiate(ButtonPrefab, Transform);
            button.Name = "Level " + (i + 1).ToString(CultureInfo.InvariantCulture);
            lvlButtons[i] = button;

            var image = button.GetComponent<Image>();
            if (image != null)
            {
                // A level without its own picture keeps the template's card.
                if (levels[i].picture != null) image.sprite = levels[i].picture!.Path;
                image.color = open ? Color.White : LockedTint;
            }
            var caption = button.Transform.Find("lvlNameText")?.Object.GetComponent<Text>();
            if (caption != null) caption.text = levelWord + " " + (i + 1).ToString(CultureInfo.InvariantCulture);

            button.Transform.LocalScale = Vector3.One;
            Place(button, i, portrait);

            // Each card wears its chapter's colour; the chapter's name stands over its first card.
            var chapter = chapters?.OfLevel(GameManager.Instance.levelsData, i);
            if (chapter != null)
            {
                var band = button.Transform.Find("ChapterBand")?.Object.GetComponent<Image>();
                if (band != null) band.color = chapter.frameColor;
                if (!ReferenceEquals(chapter, previousChapter)) AddChapterTitle(chapter, i, portrait);
            }
            previousChapter = chapter;

            var clickable = button.GetComponent<Button>();
            if (clickable != null)
            {
                var index = i;
                Action handler = () => OnLevelButtonClick(index);
                clickable.AddListener(handler);
                _listeners.Add((clickable, handler));
            }

            button.Transform.Find("LockedPanel")?.Object.SetActive(!open);

            starsPanel = button.Transform.Find("StarsPanel");
            var earned = player.levelsStars != null && i < player.levelsStars.Length ? player.levelsStars[i] : 0;
            // A level earns at most three stars; a record tampered to claim billions must not make billions of pictures.
            earned = Math.Clamp(earned, 0, 3);
            if (starsPanel != null && starPrefab != null)
            {
                // The star template is the result card's large one; here each star covers its empty slot exactly.
                var slots = button.Transform.Find("StarSlots");
                for (var s = 0; s < earned; s++)
                {
                    var star = World.Instantiate(starPrefab, starsPanel);
                    var slot = slots != null && s < slots.ChildCount ? slots.GetChild(s).Object.GetComponent<RectTransform>() : null;
                    if (slot != null && star.GetComponent<RectTransform>() is { } starRect) starRect.sizeDelta = slot.sizeDelta;
                }
            }
        }

        var cells = levels.Length;
        if (myLevels != null) cells += myLevels.Build(this, cells, portrait);
        var rect = GetComponent<RectTransform>();
        rect?.SetSize(ListSize(cells, portrait));
    }

    /// <summary>
    /// The list's size for <paramref name="count"/> buttons: two columns on a tall screen, one row
    /// on a wide (or square) one, with one pitch of margin so the last button never sits on the edge.
    /// </summary>
    public static Vector2 ListSize(int count, bool portrait) => portrait
        ? new Vector2(PortraitWidth, count / 2 * RowPitch + RowPitch)
        : new Vector2(count * RowPitch + RowPitch, LandscapeHeight);

    /// <summary>Centre of button <paramref name="index"/>, measured from the list's top-left corner.</summary>
    public static Vector2 CellCentre(int index, bool portrait) => portrait
        ? new Vector2(PortraitWidth * (1 + 2 * (index % 2)) / 4, -(RowPitch / 2 + index / 2 * RowPitch))
        : new Vector2((index + 1) * RowPitch, -LandscapeHeight / 2);

    private void Place(SceneObject button, int index, bool portrait)
    {
        var rt = button.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = portrait ? portraitCell : landscapeCell;
        rt.anchoredPosition = CellCentre(index, portrait);
    }

    /// <summary>The chapter's name, in its colour, over the caption of the card of level <paramref name="index"/>.</summary>
    private void AddChapterTitle(Chapter chapter, int index, bool portrait)
    {
        var title = World.CreateObject("Chapter " + chapter.id, Transform);
        title.Layer = Object.Layer;
        var rt = title.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 0);
        var cell = portrait ? portraitCell : landscapeCell;
        var centre = CellCentre(index, portrait);
        rt.sizeDelta = new Vector2(portrait ? cell.X : RowPitch * 2, ChapterTitleHeight);
        rt.anchoredPosition = new Vector2(centre.X - cell.X / 2, centre.Y + cell.Y / 2 + ChapterTitleGap);
        var text = title.AddComponent<Text>();
        text.text = LocalizationManager.Instance?.GetWord(chapter.nameKey) ?? chapter.nameKey;
        text.font = "fonts/DejaVuSans-Bold.ttf";
        text.fontSize = 44;
        text.wrap = false;
        text.alignment = TextAnchor.LowerLeft;
        text.color = chapter.frameColor;
    }

    /// <summary>Room above a card's caption for its chapter's name, in reference pixels.</summary>
    private const float ChapterTitleGap = 96;
    private const float ChapterTitleHeight = 56;

    private bool IsPortrait()
    {
        var screen = World.Systems.Get<ScreenInfo>();
        return screen != null && screen.Width < screen.Height;
    }

    private static bool IsTrue(bool[]? flags, int i) => flags != null && i >= 0 && i < flags.Length && flags[i];

    public void OnLevelButtonClick(int levelIndex)
    {
        selectedLevel = levelIndex;
        if (!IsTrue(PlayerData.Instance.levelsOpen, levelIndex))
        {
            RefuseLocked(levelIndex);
            return;
        }
        PlayerData.Instance.curLevel = levelIndex;
        World.Scenes.Load("Level");
        AdsManager.Instance.ShowInterstitialAd();
    }

    /// <summary>A locked level answers its click: its padlock shakes and rattles, and nothing starts.</summary>
    private void RefuseLocked(int levelIndex)
    {
        SoundManager.Instance.PlayLocked();
        if (levelIndex < 0 || levelIndex >= lvlButtons.Length || !lvlButtons[levelIndex].IsAlive()) return;
        var padlock = lvlButtons[levelIndex].Transform.Find("LockedPanel")?.Find(PadlockName);
        padlock?.Object.GetComponent<Inkblast.Engine.UI.Animation.KeyframeAnimation>()?.Play();
    }

    public void onCloseClick()
    {
        SoundManager.Instance.PlayClick();
        World.Scenes.Load("MainMenu");
    }

    protected override void OnDestroyed() => RemoveListeners();

    private void RemoveListeners()
    {
        foreach (var (button, handler) in _listeners)
            if (button.IsAlive()) button.RemoveListener(handler);
        _listeners.Clear();
    }
}
