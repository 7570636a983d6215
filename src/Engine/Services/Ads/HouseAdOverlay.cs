using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Services.Ads;

/// <summary>
/// Shows house ads in the window: a full-screen canvas above everything, holding one of our own ad
/// pictures from pictures/ads/ (in the player's language), a close button and, for a rewarded ad, its countdown. The backdrop
/// catches every press, so nothing below reacts while an ad is up.
/// </summary>
public sealed class HouseAdOverlay : IHouseAdPresenter, IFrameAdvanceSystem
{
    private const string Folder = "pictures/ads";
    private const int AboveEverything = 10_000;

    /// <summary>
    /// The strip along the top, in reference pixels, that holds the close button and the countdown:
    /// the ad's picture fits below it, so neither covers the picture's own logo and words at any
    /// window size (the pictures use their whole frame, with no corner that is always empty).
    /// </summary>
    public const float ControlBand = 160;

    /// <summary>Dark ink at 85 %: white words on it read on any picture behind.</summary>
    public static readonly Color CountdownPillColour = new(0.07f, 0.07f, 0.09f, 0.85f);

    private readonly World _world;
    private readonly Dictionary<string, string[]> _pictures = new(StringComparer.Ordinal);
    private HouseAdSession? _session;
    private SceneObject? _canvas;
    private Text? _countdown;
    private int _next;

    public HouseAdOverlay(World world)
    {
        _world = world;
        // One folder per language ("en", "ru"), the ads' words painted in; loose pictures count as the default.
        var folder = world.Assets.FullPath(Folder);
        if (Directory.Exists(folder))
        {
            _pictures[""] = List(folder, Folder);
            foreach (var language in Directory.GetDirectories(folder))
            {
                var code = Path.GetFileName(language);
                _pictures[code] = List(language, $"{Folder}/{code}");
            }
        }
        world.Systems.Add(this);
    }

    /// <summary>The ad on screen, if any.</summary>
    public HouseAdSession? Current => _session;

    public bool HasCreative(AdKind kind) => _pictures.Values.Any(p => p.Length > 0);

    private static string[] List(string folder, string assetFolder) =>
        Directory.GetFiles(folder, "*.png").Select(f => $"{assetFolder}/{Path.GetFileName(f)}").Order(StringComparer.Ordinal).ToArray();

    /// <summary>The pictures in the player's language, else in English, else whatever there is.</summary>
    private string[] PicturesForPlayer()
    {
        var language = InterfaceWords.Of(_world).Language;
        foreach (var code in new[] { language, "en", "" })
            if (_pictures.TryGetValue(code, out var list) && list.Length > 0) return list;
        return _pictures.Values.FirstOrDefault(p => p.Length > 0) ?? Array.Empty<string>();
    }

    public void Present(HouseAdSession session)
    {
        var pictures = PicturesForPlayer();
        if (pictures.Length == 0)
        {
            session.Fail("no ad pictures");
            return;
        }
        _session = session;
        var picture = pictures[_next++ % pictures.Length];

        _canvas = _world.CreateObject("House ad");
        _world.KeepAcrossSceneLoads(_canvas);
        var canvas = _canvas.AddComponent<Canvas>();
        canvas.sortOrder = AboveEverything;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.Rect.Stretch();

        var backdrop = Child("Backdrop", _canvas);
        backdrop.GetComponent<RectTransform>()!.Stretch();
        var shade = backdrop.AddComponent<Image>();
        // Opaque: the picture leaves the control strip (and the sides of a wide window) bare, and the game
        // showing through there would look like part of the ad.
        shade.color = new Color(0.05f, 0.05f, 0.08f, 1f);

        var art = Child("Ad", _canvas);
        var artRect = art.GetComponent<RectTransform>()!;
        artRect.Stretch();
        artRect.anchoredPosition = new Vector2(0, -ControlBand / 2);
        artRect.sizeDelta = new Vector2(0, -ControlBand);
        var image = art.AddComponent<Image>();
        image.sprite = picture;
        image.preserveAspect = true;
        image.raycastTarget = false;

        var close = Child("Close", _canvas);
        var closeRect = close.GetComponent<RectTransform>()!;
        closeRect.anchorMin = closeRect.anchorMax = new Vector2(0, 1);
        closeRect.pivot = new Vector2(0, 1);
        closeRect.anchoredPosition = new Vector2(24, -24);
        closeRect.sizeDelta = new Vector2(120, 120);
        // Top left in the control strip, on a round button of its own: the ad pictures carry their "AD" badge top right.
        var closeImage = close.AddComponent<Image>();
        closeImage.sprite = "pictures/ui/button_round.png";
        var button = close.AddComponent<Button>();
        button.targetGraphic = closeImage;
        button.AddListener(CloseAd);
        var cross = Child("Icon", close);
        var crossRect = cross.GetComponent<RectTransform>()!;
        crossRect.sizeDelta = new Vector2(64, 64);
        var crossImage = cross.AddComponent<Image>();
        crossImage.sprite = "pictures/ui/icons/close.png";
        crossImage.raycastTarget = false;

        _countdown = null;
        if (session.Kind == AdKind.Rewarded)
        {
            // A dark pill under light words, beside the close button in the control strip.
            var pill = Child("CountdownPill", _canvas);
            var p = pill.GetComponent<RectTransform>()!;
            p.anchorMin = p.anchorMax = new Vector2(0, 1);
            p.pivot = new Vector2(0, 1);
            p.anchoredPosition = new Vector2(168, -34);
            p.sizeDelta = new Vector2(640, 100);
            var pillImage = pill.AddComponent<Image>();
            pillImage.color = CountdownPillColour;
            pillImage.raycastTarget = false;

            var label = Child("Countdown", pill);
            label.GetComponent<RectTransform>()!.Stretch();
            _countdown = label.AddComponent<Text>();
            _countdown.fontSize = 52;
            _countdown.font = "fonts/DejaVuSans-Bold.ttf";
            _countdown.alignment = TextAnchor.MiddleCenter;
            _countdown.color = Color.White;
            _countdown.raycastTarget = false;
        }
        session.MarkDisplayed();
        Refresh();
    }

    private SceneObject Child(string name, SceneObject parent)
    {
        var o = _world.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>();
        return o;
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (_session == null) return;
        if (!_canvas.IsAlive())
        {
            // Something tore the overlay down (a shutdown): the ad counts as closed.
            CloseAd();
            return;
        }
        _session.Advance(unscaledDeltaTime);
        Refresh();
        // Escape leaves an ad as the back key does on a phone (a rewarded one forfeits its reward).
        if (_world.Systems.Get<InputSystem>()?.GetKeyDown(Key.Escape) == true) CloseAd();
    }

    private void Refresh()
    {
        if (_countdown == null || _session == null) return;
        var words = InterfaceWords.Of(_world);
        var seconds = MathF.Ceiling(_session.RemainingSeconds).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        _countdown.text = _session.IsRewardEarned
            ? words.Word("AdRewardEarned", "Reward earned!")
            : words.Word("AdRewardIn", "Reward in {0}").Replace("{0}", seconds, StringComparison.Ordinal);
    }

    private void CloseAd()
    {
        var session = _session;
        _session = null;
        if (_canvas.IsAlive()) _world.Destroy(_canvas);
        _canvas = null;
        session?.Close();
    }
}
