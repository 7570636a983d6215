using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Game.Editor;

/// <summary>
/// The editor's interface pieces, made from the toolkit's rectangles, images, texts and buttons in
/// the game's own look: ink on paper panels, wide paper buttons, dark ink text.
/// </summary>
public static class EditorWidgets
{
    public const string PanelPicture = "pictures/ui/panel.png";
    public const string ButtonPicture = "pictures/ui/button_wide.png";
    public const string BoldFont = "fonts/DejaVuSans-Bold.ttf";

    public static readonly Color Ink = new(0.122f, 0.106f, 0.086f);
    public static readonly Color Blue = new(0.118f, 0.227f, 0.541f);
    public static readonly Color Chosen = new(1f, 0.878f, 0.541f);

    /// <summary>A rectangle under <paramref name="parent"/> anchored at <paramref name="anchor"/> (also its pivot).</summary>
    public static RectTransform Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = world.Project.LayerIndex("UI");
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    public static RectTransform Panel(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(world, name, parent, anchor, position, size);
        var image = rect.Object.AddComponent<Image>();
        image.sprite = PanelPicture;
        image.imageType = ImageType.Sliced;
        image.border = new Vector4(56, 56, 56, 56);
        image.borderScale = 0.5f;
        return rect;
    }

    public static Text Label(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize = 26, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var rect = Rect(world, name, parent, anchor, position, size);
        var label = rect.Object.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = Ink;
        label.alignment = alignment;
        label.wrap = true;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A paper button with a label; <paramref name="tooltip"/> is what hovering it says (with its key).</summary>
    public static Button Button(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Action onClick, string tooltip = "")
    {
        var rect = Rect(world, name, parent, anchor, position, size);
        var image = rect.Object.AddComponent<Image>();
        image.sprite = ButtonPicture;
        image.imageType = ImageType.Sliced;
        image.border = new Vector4(60, 60, 60, 60);
        image.borderScale = 0.3f;
        var button = rect.Object.AddComponent<Button>();
        button.AddListener(onClick);
        var label = Label(world, "Label", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(12, 4), text, size.Y >= 56 ? 24 : 20, TextAnchor.MiddleCenter);
        label.font = BoldFont;
        label.bestFit = true;
        label.minSize = 12;
        label.maxSize = size.Y >= 56 ? 24 : 20;
        label.wrap = false;
        if (tooltip.Length > 0) rect.Object.AddComponent<Tooltip>().text = tooltip;
        return button;
    }

    public static void SetLabel(Button button, string text)
    {
        var label = Text.FirstIn(button.Object);
        if (label != null) label.text = text;
    }

    /// <summary>Shows a button as the chosen one of its group (the tool in use, the piece to place).</summary>
    public static void SetChosen(Button button, bool chosen)
    {
        var image = button.Object.GetComponent<Image>();
        if (image != null) image.color = chosen ? Chosen : Color.White;
    }
}
