namespace Inkblast.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A textured (or plain white) quad, possibly filled partially.</summary>
    Image,
    /// <summary>One line of text, already broken, sized and aligned.</summary>
    Text,
}
