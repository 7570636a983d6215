using System.Text.Json.Nodes;
using Game.Objects;

namespace Game.Editor;

/// <summary>
/// The tap of the designer's solution on a level played by dropping bombs, as the level file holds
/// it: a <see cref="HintTap"/> piece where the player taps, shown by the paid hint once the last
/// stroke of the solution has been traced (a tap on a hint line drops nothing, so the strokes come
/// first and the tap last, as the audit plays the solution).
/// </summary>
public static class HintTapMark
{
    public const string Template = "templates/level/HintTap.json";

    public static bool IsTap(JsonObject piece) => LevelPiece.Template(piece) == Template;

    /// <summary>
    /// Points every tap at the last stroke of the solution, or at none when there is no stroke (the
    /// mark then shows with the hint): a stroke taken away never leaves a tap naming it.
    /// </summary>
    public static void Follow(LevelDocument level)
    {
        string? last = null;
        foreach (var node in level.Pieces)
            if (node is JsonObject piece && HintStroke.IsHint(piece) && piece["id"] is JsonValue id && id.TryGetValue(out string? s))
                last = s;
        foreach (var node in level.Pieces)
        {
            if (node is not JsonObject piece || !IsTap(piece)) continue;
            var tap = LevelPiece.Component(piece, nameof(HintTap), create: true)!;
            if (last == null) tap.Remove("after");
            else tap["after"] = last;
        }
    }
}
