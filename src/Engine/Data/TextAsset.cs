namespace Inkblast.Engine.Data;

/// <summary>A text file under assets/ (the word list, for one).</summary>
public sealed class TextAsset : Asset
{
    public TextAsset(string text) => Text = text;
    public string Text { get; }
}
