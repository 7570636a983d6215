using Inkblast.Engine.Audio;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;

/// <summary>
/// One chapter of the level set: a stretch of about ten levels with a name and a look of its own.
/// The look belongs to the chapter, not to the level files: the earth pieces of every level in it
/// take the chapter's fill and top edge, the paper its tint, the background its doodles, and the
/// level its music; a level moves to another chapter by the one field of its catalogue entry.
/// </summary>
public sealed class Chapter
{
    /// <summary>What catalogue entries name the chapter by.</summary>
    public string id = "";

    /// <summary>The word-list key of the chapter's name, shown above its first card in the level list.</summary>
    public string nameKey = "";

    /// <summary>The fill of the earth pieces (the grass ground's material elsewhere).</summary>
    public Material? soil;

    /// <summary>The band drawn along the top of the earth pieces (grass elsewhere: sand, snow, moss...).</summary>
    public Sprite? edge;

    /// <summary>Multiplies the paper's picture: a warm, cold or grey sheet.</summary>
    public Color paperTint = Color.White;

    /// <summary>The colour of the chapter's cards and title in the level list.</summary>
    public Color frameColor = new(0.12f, 0.11f, 0.09f, 1f);

    /// <summary>Hand-drawn doodles in the sky behind the play area (clouds, a sun, a lamp); never part of play.</summary>
    public Sprite[] sky = Array.Empty<Sprite>();

    /// <summary>Doodles that stand on the ground at the level's far edges (trees, cacti, chimneys); never part of play.</summary>
    public Sprite[] standing = Array.Empty<Sprite>();

    /// <summary>The loop the chapter's levels play; none keeps the level track.</summary>
    public AudioClip? music;
}
