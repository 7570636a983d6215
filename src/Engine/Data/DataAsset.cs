namespace Inkblast.Engine.Data;

/// <summary>
/// A designer-made record kept in its own JSON file (a catalogue, say). Subclasses declare their
/// settings as public fields; the file is one JSON object of those fields.
/// </summary>
public abstract class DataAsset : Asset
{
}
