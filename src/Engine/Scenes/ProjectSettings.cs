/*
 * Holds the project's names for scenes, tags and layers, together with a 32 by 32 collision table
 * stored as one bit mask per layer. Instances come from Load, which reads a JSON file, or from
 * Default, which takes only scene names; both finish the names through AddBuiltIns. Layer names
 * turn into numbers through LayerIndex, which MaskOf and the loading of ignored collisions rely
 * on. The table is kept symmetric by SetLayersCollide, its only writer after construction.
 */
using System.Text.Json;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Scenes;

/// <summary>
/// The build's scene list, tags, the 32 layers and which layers collide, read from
/// assets/project.json. Layer 2 is "Ignore Raycast": queries without an explicit mask skip it.
/// </summary>
public sealed class ProjectSettings
{
    public const int LayerCount = 32;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// Indexed by layer number; an empty string marks a layer without a name.
    /// </summary>
    private readonly string[] _layers = new string[LayerCount];
    private readonly HashSet<string> _tags = new(StringComparer.Ordinal);
    /// <summary>
    /// Bit b of entry a is set when layers a and b collide.
    /// </summary>
    private readonly int[] _collisionMasks = new int[LayerCount];

    public IReadOnlyList<string> Scenes { get; private init; } = Array.Empty<string>();
    public IReadOnlyCollection<string> Tags => _tags;
    public IReadOnlyList<string> SortingLayers { get; private init; } = new[] { "Default" };

    private ProjectSettings()
    {
        Array.Fill(_layers, "");
        // −1 has all 32 bits set, so every pair collides until told otherwise.
        Array.Fill(_collisionMasks, -1);
    }

    /// <summary>Settings with only the built-in tags and layers, for tests that need no project file.</summary>
    public static ProjectSettings Default(params string[] scenes)
    {
        var s = new ProjectSettings { Scenes = scenes };
        s.AddBuiltIns();
        return s;
    }

    private void AddBuiltIns()
    {
        foreach (var t in new[] { SceneObject.Untagged, "MainCamera", "Player", "EditorOnly", "Respawn", "Finish", "GameController" }) _tags.Add(t);
        // Only empty slots are filled, so a name the project file gave to one of these layers
        // wins.
        if (_layers[0] == "") _layers[0] = "Default";
        if (_layers[1] == "") _layers[1] = "TransparentFX";
        if (_layers[2] == "") _layers[2] = "Ignore Raycast";
        if (_layers[4] == "") _layers[4] = "Water";
        if (_layers[5] == "") _layers[5] = "UI";
    }

    public static ProjectSettings Load(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var errors = new List<LoadError>();
        var scenes = new List<string>();
        var sorting = new List<string> { "Default" };
        if (root.TryGetProperty("scenes", out var sc))
            foreach (var e in sc.EnumerateArray()) scenes.Add(e.GetString() ?? "");
        if (root.TryGetProperty("sortingLayers", out var sl))
        {
            // The file's list replaces the initial "Default" instead of extending it, so a file
            // that has this property must name "Default" itself to keep it.
            sorting.Clear();
            foreach (var e in sl.EnumerateArray()) sorting.Add(e.GetString() ?? "");
        }
        var s = new ProjectSettings { Scenes = scenes, SortingLayers = sorting };
        if (root.TryGetProperty("tags", out var tags))
            foreach (var e in tags.EnumerateArray()) s._tags.Add(e.GetString() ?? "");
        if (root.TryGetProperty("layers", out var layers))
        {
            foreach (var p in layers.EnumerateObject())
            {
                // A bad key, such as "32" or "abc", is recorded and the loop goes on, so one load
                // reports several mistakes together.
                if (!int.TryParse(p.Name, out var index) || index < 0 || index >= LayerCount)
                    errors.Add(new LoadError(file, "", "layers", $"'{p.Name}' is not a layer number 0–31"));
                else s._layers[index] = p.Value.GetString() ?? "";
            }
        }
        // Must come after the file's layers, so that those take precedence, and before the ignored
        // collisions, whose pairs are looked up by name and may use built-in layers the file never
        // lists.
        s.AddBuiltIns();
        if (root.TryGetProperty("ignoredCollisions", out var ignored))
        {
            foreach (var pair in ignored.EnumerateArray())
            {
                var a = s.LayerIndex(pair[0].GetString() ?? "");
                var b = s.LayerIndex(pair[1].GetString() ?? "");
                if (a < 0 || b < 0)
                {
                    errors.Add(new LoadError(file, "", "ignoredCollisions", $"unknown layer in [{pair[0]}, {pair[1]}]"));
                    continue;
                }
                s.SetLayersCollide(a, b, false);
            }
        }
        // The layer and collision mistakes gathered above are thrown together, so no partly valid
        // settings are returned.
        if (errors.Count > 0) throw new DataLoadException(errors);
        return s;
    }

    public string LayerName(int layer) => layer is >= 0 and < LayerCount ? _layers[layer] : "";

    /// <summary>The layer's number, or −1 when no layer has that name.</summary>
    public int LayerIndex(string name)
    {
        // Unnamed layers hold an empty string, so without this test an empty name would match the
        // first of them.
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(_layers, name);
    }

    public LayerMask MaskOf(params string[] layerNames)
    {
        var v = 0;
        foreach (var n in layerNames)
        {
            var i = LayerIndex(n);
            // Unknown names add nothing. With the built-in names, "Water" and "UI" are layers 4
            // and 5, giving 16 | 32 = 48.
            if (i >= 0) v |= 1 << i;
        }
        return new LayerMask(v);
    }

    /// <summary>Every layer but "Ignore Raycast": what a query hits when it names no layers.</summary>
    public LayerMask DefaultRaycastLayers => new(~(1 << IgnoreRaycastLayer));

    public bool IsTag(string tag) => _tags.Contains(tag);

    /// <summary>
    /// Compared with != 0, not &gt; 0, because the bit for layer 31 is the sign bit and makes the
    /// result negative.
    /// </summary>
    public bool LayersCollide(int a, int b) => (_collisionMasks[a] & (1 << b)) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> collides with.</summary>
    public int CollisionMask(int layer) => _collisionMasks[layer];

    /// <summary>
    /// Both rows are changed so that the answer does not depend on the order of the two layers.
    /// Turning off 4 and 5 clears bit 5 (32) in row 4 and bit 4 (16) in row 5.
    /// </summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (collide)
        {
            _collisionMasks[a] |= 1 << b;
            _collisionMasks[b] |= 1 << a;
        }
        else
        {
            _collisionMasks[a] &= ~(1 << b);
            _collisionMasks[b] &= ~(1 << a);
        }
    }

    /// <summary>Adds a tag at run time (tests and tools that build scenes in code).</summary>
    public void AddTag(string tag) => _tags.Add(tag);

    /// <summary>Names a free layer at run time (tests and tools).</summary>
    public void SetLayerName(int layer, string name) => _layers[layer] = name;
}
