/*
 * Maps between a fixed table of piece kinds and the JSON pieces of a level file, in both
 * directions. Make writes a kind's template and overrides into a new piece, using override objects
 * in the nested form that LevelPiece reads. KindOf goes the other way and works the kind out again
 * from the template path and the marker field, because the kind's key is not written into the
 * piece. The overrides and the marker of a kind therefore have to agree, or a piece just made
 * would be read back as another kind.
 */
using System.Text.Json.Nodes;

namespace Game.Editor;

/// <summary>
/// Every kind of piece the editor places, each built from the same template the game's own levels
/// use. A piece in a file is matched back to its kind by its template and the overrides that make
/// the kind (a hanging template that clings is the clinging stickman).
/// </summary>
public static class Palette
{
    /// <summary>
    /// Has to stay above Kinds: static initialisers run in textual order, so the Plank entry would
    /// receive null if this came later. None of these fields is "moving", the one Plank is
    /// recognised by, so editing them leaves a plank a plank.
    /// </summary>
    private static readonly PieceField[] SpinFields =
    {
        new("EditorFieldSpin", "Platform", "RotatingObject", "rotationSpeed", 5, 0, 720),
        new("EditorFieldClockwise", "Platform", "RotatingObject", "clockwise"),
        new("EditorFieldSelfActive", "Platform", "RotatingObject", "selfActive"),
    };

    /// <summary>
    /// Where kinds share a template, order and markers decide what a piece reads back as. Rock and
    /// Block are both unmarked on rock.json, so a placed Block is read back as Rock, the earlier
    /// entry. A further kind on a template already in use needs a marker of its own to be told
    /// apart.
    /// </summary>
    public static readonly IReadOnlyList<PieceKind> Kinds = new PieceKind[]
    {
        new("Grass", "templates/ground/grass.json", PieceGroup.Ground, "G"),
        new("Rock", "templates/ground/rock.json", PieceGroup.Ground, "K"),
        new("Wood", "templates/ground/wood.json", PieceGroup.Ground),
        // A rock block is rock ground placed with one click as a square, then shaped like any ground.
        new("Block", "templates/ground/rock.json", PieceGroup.Ground),
        new("Bomb", "templates/bombs/00_classic.json", PieceGroup.Actors, "B"),
        new("Standing", "templates/stickman/standing.json", PieceGroup.Actors, "M"),
        new("Hanging", "templates/stickman/hanging.json", PieceGroup.Actors),
        new("Clinging", "templates/stickman/hanging.json", PieceGroup.Actors,
            Overrides: () => new JsonObject { ["Stickman"] = Comp("Ragdoll", ("canCling", true)) },
            Marker: new PieceMarker("Stickman", "Ragdoll", "canCling", "true")),
        new("Gunman", "templates/stickman/gunman.json", PieceGroup.Actors),
        new("Cannon", "templates/mechanisms/cannon.json", PieceGroup.Mechanisms, Fields: new PieceField[]
        {
            new("EditorFieldSpeed", "", "Cannon", "speed", 5, 0, 200),
            new("EditorFieldPower", "", "Cannon", "power", 10, 0, 2000),
            new("EditorFieldShots", "", "Cannon", "shotsNumber", 1, 0, 50),
        }),
        new("Platform", "templates/mechanisms/moving_platform.json", PieceGroup.Mechanisms,
            Handles: new[] { "Waypoints/P0", "Waypoints/P1" }, ReceiverPath: "Platform", Fields: new PieceField[]
        {
            new("EditorFieldSpeed", "Platform", "MovingObject", "speed", 10, 0, 720),
            new("EditorFieldReturning", "Platform", "MovingObject", "returning"),
            new("EditorFieldSelfActive", "Platform", "MovingObject", "selfActive"),
        }),
        new("Plank", "templates/mechanisms/moving_platform.json", PieceGroup.Mechanisms, ReceiverPath: "Platform", Fields: SpinFields,
            Overrides: () => new JsonObject
            {
                ["Platform"] = Comps(("MovingObject", new (string, JsonNode?)[] { ("selfActive", false) }),
                    ("RotatingObject", new (string, JsonNode?)[] { ("rotationSpeed", 45), ("clockwise", false), ("moving", false), ("selfActive", true) })),
            },
            Marker: new PieceMarker("Platform", "RotatingObject", "moving", "false")),
        new("Saw", "templates/mechanisms/saw.json", PieceGroup.Hazards, ReceiverPath: "", Fields: new PieceField[]
        {
            new("EditorFieldSpin", "", "RotatingObject", "rotationSpeed", 30, 0, 2000),
        }),
        new("Button", "templates/mechanisms/push_button.json", PieceGroup.Mechanisms, SwitchPath: "Cap"),
        new("Lever", "templates/mechanisms/lever.json", PieceGroup.Mechanisms, SwitchPath: "Handle"),
        new("Stone", "templates/mechanisms/stone.json", PieceGroup.Mechanisms, ReceiverPath: "", Fields: new PieceField[]
        {
            new("EditorFieldForce", "", "Stone", "force", 1, 0, 200),
            new("EditorFieldSelfActive", "", "Stone", "selfActive"),
        }),
        new("Portals", "templates/mechanisms/portal_pair.json", PieceGroup.Mechanisms, Handles: new[] { "Portal orange", "Portal blue" }),
        new("Gravity", "templates/mechanisms/gravity_controller.json", PieceGroup.Mechanisms, Fields: new PieceField[]
        {
            new("EditorFieldInterval", "Arrow", "GravityController", "interval", 0.5f, 0.5f, 60),
        }),
        new("Rope", "templates/mechanisms/rope.json", PieceGroup.Mechanisms),
        new("Cutter", "templates/mechanisms/rope_cutter.json", PieceGroup.Hazards),
        new("Glass", "templates/mechanisms/glass_pane.json", PieceGroup.Mechanisms),
        new("Crate", "templates/mechanisms/crate.json", PieceGroup.Mechanisms),
        new("Spikes", "templates/hazards/spikes.json", PieceGroup.Hazards),
        new("Water", "templates/water/water.json", PieceGroup.Hazards),
        new("Torch", "templates/hazards/torch.json", PieceGroup.Hazards, ReceiverPath: "", Fields: new PieceField[]
        {
            new("EditorFieldBurn", "", "Torch", "activeTime", 0.5f, 0, 30),
            new("EditorFieldRest", "", "Torch", "pauseTime", 0.5f, 0, 30),
            new("EditorFieldSelfActive", "", "Torch", "selfActive"),
        }),
        new("Sprinkler", "templates/water/water_spray.json", PieceGroup.Hazards),
        new("Storm", "templates/weather/storm.json", PieceGroup.Hazards, Fields: new PieceField[]
        {
            new("EditorFieldLightning", "", "Thunder", "lightningInterval", 0.5f, 0.5f, 60),
            new("EditorFieldWind", "", "Thunder", "windInterval", 0.5f, 0.5f, 60),
            new("EditorFieldWindForce", "", "Thunder", "windForce", 1, 0, 50),
        }),
        // The solution's lines are drawn with the Solution tool; the tap of a tap-to-drop level is placed.
        new("Tap", HintTapMark.Template, PieceGroup.Hints),
    };

    /// <summary>
    /// The match is exact, case included; an unknown key gives null.
    /// </summary>
    public static PieceKind? ByKey(string key) => Kinds.FirstOrDefault(k => k.Key == key);

    /// <summary>The kind a piece of a file is, or null for pieces the palette does not make (bounds, hints, hand-made objects).</summary>
    public static PieceKind? KindOf(JsonObject piece)
    {
        // A missing template, or one that is not a string, comes back as null and ends the search
        // here.
        var template = LevelPiece.Template(piece);
        if (template == null) return null;
        // Holds the first unmarked kind of this template as the fallback while the search goes on
        // for a marked one, so a marked kind wins wherever it stands in the table. With
        // hanging.json, Hanging is kept first; if canCling is true on the Stickman child, Clinging
        // is returned, otherwise the loop ends and Hanging is the answer.
        PieceKind? plain = null;
        foreach (var kind in Kinds)
        {
            if (kind.Template != template) continue;
            if (kind.Marker == null) plain ??= kind;
            else if (Matches(piece, kind)) return kind;
        }
        return plain;
    }

    /// <summary>A new piece of <paramref name="kind"/> at <paramref name="at"/>, named so the designer can tell it.</summary>
    public static JsonObject Make(PieceKind kind, System.Numerics.Vector2 at, string name)
    {
        // The position is rounded to three decimals by LevelPiece.Vector, so 1.23456 is stored as
        // 1.235. Rotation and scale are left out, which LevelPiece reads as 0 and 1. The piece is
        // returned without a parent, for the caller to place in a document.
        var piece = new JsonObject { ["template"] = kind.Template, ["name"] = name, ["position"] = LevelPiece.Vector(at) };
        // Overrides is called for each piece because a JsonNode can have only one parent: a shared
        // object would throw when a second piece took it.
        if (kind.Overrides != null) piece["overrides"] = kind.Overrides();
        return piece;
    }

    /// <summary>
    /// Compares JSON text, so the marker's value is written as it appears in a file, such as
    /// "true". A field the file does not set gives null and does not match, even if the template
    /// itself has that value.
    /// </summary>
    private static bool Matches(JsonObject piece, PieceKind kind) =>
        kind.Marker is { } m && LevelPiece.Field(piece, m.ChildPath, m.Type, m.Field)?.ToJsonString() == m.Json;

    /// <summary>
    /// Shorthand for an override that touches a single component.
    /// </summary>
    private static JsonObject Comp(string type, params (string Field, JsonNode? Value)[] fields) => Comps((type, fields));

    /// <summary>
    /// Builds the override of one child, for example
    /// {"components":[{"type":"Ragdoll","canCling":true}]}, the shape LevelPiece.Component searches
    /// by type. The child's path is not part of it; the caller uses that as the key.
    /// </summary>
    private static JsonObject Comps(params (string Type, (string Field, JsonNode? Value)[] Fields)[] components)
    {
        var list = new JsonArray();
        foreach (var (type, fields) in components)
        {
            var c = new JsonObject { ["type"] = type };
            // Each value becomes a child of this component, so it must be a node with no parent
            // yet. A field called "type" would overwrite the component's type.
            foreach (var (f, v) in fields) c[f] = v;
            list.Add(c);
        }
        return new JsonObject { ["components"] = list };
    }
}
