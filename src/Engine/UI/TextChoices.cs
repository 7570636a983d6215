namespace Inkblast.Engine.UI;

/// <summary>
/// A set of captions for the text on the same object, one shown at a time: a switch's "On"/"Off",
/// a list button that names what was picked. <see cref="Show"/> takes an index, so buttons can
/// pick a caption straight from scene data.
/// </summary>
public sealed class TextChoices : Core.Component
{
    public string[] texts = Array.Empty<string>();

    public void Show(int index)
    {
        var text = Object.GetComponent<Text>();
        if (text == null || index < 0 || index >= texts.Length)
        {
            World.Log.Warning($"TextChoices on '{Object.Path}': cannot show caption {index} of {texts.Length}.");
            return;
        }
        text.text = texts[index];
    }
}
