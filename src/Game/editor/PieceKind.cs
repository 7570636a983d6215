using System.Text.Json.Nodes;

namespace Game.Editor;

/// <summary>
/// One entry of the editor's palette: the game's template it places, what its new copy sets, and
/// what the editor lets the designer change on it beyond pose and scale.
/// </summary>
public sealed record PieceKind(
    string Key,
    string Template,
    PieceGroup Group,
    string Shortcut = "",
    IReadOnlyList<PieceField>? Fields = null,
    IReadOnlyList<string>? Handles = null,
    string? SwitchPath = null,
    string? ReceiverPath = null,
    Func<JsonObject>? Overrides = null,
    PieceMarker? Marker = null)
{
    /// <summary>The word of the palette button (a key of the word list).</summary>
    public string Word => "Editor" + Key;

    /// <summary>An outline piece: ground drawn corner by corner.</summary>
    public bool IsOutline => Group == PieceGroup.Ground;

    public IReadOnlyList<PieceField> AllFields => Fields ?? Array.Empty<PieceField>();

    /// <summary>Children whose positions the designer drags as handles (waypoints, the two portals).</summary>
    public IReadOnlyList<string> AllHandles => Handles ?? Array.Empty<string>();
}

/// <summary>The palette's sections.</summary>
public enum PieceGroup
{
    Ground,
    Actors,
    Mechanisms,
    Hazards,
    Hints,
}
