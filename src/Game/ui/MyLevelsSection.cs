using System.Numerics;
using Game.Editor;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// The "My levels" part of the level list, after the catalogue's levels: its heading, the
/// "Create" card that opens the level editor, and one card per level of the player's own with
/// its picture. A card plays its level; its small button opens it in the editor. A level file
/// that cannot be used says why on the heading, and nothing else changes.
/// </summary>
public class MyLevelsSection : Behaviour
{
    /// <summary>Pictures larger than this are not shown (a full-window capture is far smaller).</summary>
    public const int MaxPictureBytes = 8 * 1024 * 1024;

    [NonDesignerField] public Text? heading;
    [NonDesignerField] public List<SceneObject> cards = new();

    private readonly List<(Button Button, Action Handler)> _listeners = new();

    /// <summary>
    /// Adds the section's cards to <paramref name="list"/> from cell <paramref name="firstCell"/>;
    /// returns the number of cells it took.
    /// </summary>
    public int Build(LevelSelect list, int firstCell, bool portrait)
    {
        RemoveListeners();
        cards.Clear();
        if (list.ButtonPrefab == null) return 0;
        var library = EditorSession.LibraryOf(World);
        var own = library.List();

        // The heading sits in a cell of its own, the row's gap between the two parts of the list.
        var headingObject = World.CreateObject("MyLevelsHeading", list.Transform);
        headingObject.Layer = list.Object.Layer;
        var headingRect = headingObject.AddComponent<RectTransform>();
        Place(list, headingRect, firstCell, portrait);
        heading = headingObject.AddComponent<Text>();
        heading.text = EditorWords.Get("MyLevels");
        heading.fontSize = 64;
        heading.font = EditorWidgets.BoldFont;
        heading.color = new Color(0.118f, 0.227f, 0.541f);
        heading.alignment = Inkblast.Engine.Rendering.TextAnchor.MiddleCenter;
        heading.raycastTarget = false;

        var create = Card(list, firstCell + 1, portrait, "CreateButton", EditorWords.Get("Create"), OnCreateClick);
        var plus = EditorWidgets.Label(World, "Plus", create.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 260), "+", 220,
            Inkblast.Engine.Rendering.TextAnchor.MiddleCenter);
        plus.font = EditorWidgets.BoldFont;
        plus.color = EditorWidgets.Blue;

        for (var i = 0; i < own.Count; i++)
        {
            var entry = own[i];
            var card = Card(list, firstCell + 2 + i, portrait, "MyLevel " + entry.Stem, entry.Stem, () => Play(entry.Stem));
            if (entry.PicturePath != null) ShowPicture(card, entry.PicturePath);
            EditorWidgets.Button(World, "EditButton", card.Transform, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(110, 56),
                EditorWords.Get("EditorOpen"), () => Edit(entry.Stem));
        }
        return 2 + own.Count;
    }

    private SceneObject Card(LevelSelect list, int cell, bool portrait, string name, string caption, Action onClick)
    {
        var card = World.Instantiate(list.ButtonPrefab!, list.Transform);
        card.Name = name;
        card.Transform.LocalScale = Vector3.One;
        var rect = card.GetComponent<RectTransform>();
        if (rect != null)
        {
            Place(list, rect, cell, portrait);
            rect.sizeDelta = portrait ? list.portraitCell : list.landscapeCell;
        }
        card.Transform.Find("LockedPanel")?.Object.SetActive(false);
        card.Transform.Find("StarSlots")?.Object.SetActive(false);
        var text = card.Transform.Find("lvlNameText")?.Object.GetComponent<Text>();
        if (text != null) text.text = caption;
        var button = card.GetComponent<Button>();
        if (button != null)
        {
            button.AddListener(onClick);
            _listeners.Add((button, onClick));
        }
        cards.Add(card);
        return card;
    }

    private static void Place(LevelSelect list, RectTransform rect, int cell, bool portrait)
    {
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = portrait ? list.portraitCell : list.landscapeCell;
        rect.anchoredPosition = LevelSelect.CellCentre(cell, portrait);
    }

    private void ShowPicture(SceneObject card, string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxPictureBytes) return;
            card.GetComponent<Image>()?.SetPicture(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The card keeps the plain paper look.
        }
    }

    public void OnCreateClick()
    {
        global::Game.SoundManager.Instance.PlayClick();
        var session = EditorSession.Of(World);
        // Unsaved work is never thrown away by "Create": the editor opens on it.
        if (!session.Dirty) session.Open(LevelDocument.CreateNew(EditorSession.NewName), null);
        World.Scenes.Load(TestPlay.EditorScene);
    }

    /// <summary>Plays one of the player's levels; a file that cannot be used is refused on the heading.</summary>
    public void Play(string stem)
    {
        global::Game.SoundManager.Instance.PlayClick();
        var read = EditorSession.LibraryOf(World).Open(stem, World.Assets);
        if (!read.Ok)
        {
            Refuse(read.Problem);
            return;
        }
        TestPlay.Start(World, read.Template!, read.Document!.Name, "LevelSelect");
    }

    public void Edit(string stem)
    {
        global::Game.SoundManager.Instance.PlayClick();
        var read = EditorSession.LibraryOf(World).Open(stem, World.Assets);
        if (!read.Ok)
        {
            Refuse(read.Problem);
            return;
        }
        EditorSession.Of(World).Open(read.Document!, stem);
        World.Scenes.Load(TestPlay.EditorScene);
    }

    private void Refuse(string problem)
    {
        var message = EditorWords.Format("EditorRefused", problem);
        World.Log.Warning(message);
        if (heading != null)
        {
            heading.text = message;
            heading.fontSize = 26;
            heading.wrap = true;
        }
    }

    protected override void OnDestroyed() => RemoveListeners();

    private void RemoveListeners()
    {
        foreach (var (button, handler) in _listeners)
            if (button.IsAlive()) button.RemoveListener(handler);
        _listeners.Clear();
    }
}
