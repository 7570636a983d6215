/*
 * Builds CsCheck generators that give JSON as text, joined from pieces, so that repeated keys,
 * wrong kinds and out-of-range numbers can be expressed. Scalar feeds Value, Value fills the
 * fields of Component and Object, and Template wraps objects the way a template file does. A depth
 * argument shrinks at each level and ends the recursion. The static fields are initialized in
 * textual order and use one another, so moving one above what it reads would hand it a null.
 */
using System.Text.Json;
using CsCheck;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Reliability.Tests.Support;

/// <summary>
/// Generators of JSON text that looks like the game's data: the right keys and component types
/// most of the time, with values of every kind in every place, plus byte-level damage of the real
/// files. Hostile but near enough to real data to get past the first checks.
/// </summary>
public static class JsonGen
{
    /// <summary>
    /// Adds the quotes and escapes what JSON requires, so control characters and quotes inside the
    /// string still give a valid token.
    /// </summary>
    public static string Quote(string s) => JsonSerializer.Serialize(s);

    /// <summary>
    /// Plausible names and paths stand beside ones meant to miss, with NUL, a lone surrogate and
    /// non-ASCII letters for the text handling.
    /// </summary>
    private static readonly string[] Strings =
    {
        "", "a", "b", "root", "Everything", "Default", "UI", "Draw", "NoSuchLayer", "Ball", "NPC", "Untagged", "NoSuchTag",
        "#FF00FF", "#12", "pictures/bomb.png", "pictures/missing.png", "templates/levels/Level1.json", "templates/missing.json",
        "text", "../config.json", "/etc/passwd", "words.xml", "sounds/click.wav", "Kinematic", "Dynamic", "\u0000", "\uD800", "ёжик",
    };

    /// <summary>
    /// The fixed numbers sit at range edges: 1e400 is beyond a double, 1e39 fits a double but not a
    /// float, and 2147483648 is one more than an int holds. A random double that is not finite
    /// becomes 0, because JSON cannot write it.
    /// </summary>
    public static readonly Gen<string> Scalar = Gen.Frequency(
        (2, Gen.OneOf("null", "true", "false", "0", "-1", "1e400", "-1e400", "1e39", "2147483648", "1.5", "-0", "1e-50")),
        (2, Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (1, Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "0")),
        (3, Gen.OneOf(Strings).Select(Quote)),
        (1, Gen.String[0, 6].Select(Quote)));

    /// <summary>
    /// At depth 0 only scalars remain, so Value(2) nests at most two containers. Object keys are
    /// drawn independently and may repeat.
    /// </summary>
    public static Gen<string> Value(int depth) => depth <= 0
        ? Scalar
        : Gen.Frequency(
            (5, Scalar),
            (2, Value(depth - 1).Array[0, 4].Select(a => "[" + string.Join(",", a) + "]")),
            (1, Gen.Select(Gen.OneOf("x", "y", "min", "max", "a"), Value(depth - 1)).Array[0, 3]
                .Select(ps => "{" + string.Join(",", ps.Select(p => Quote(p.Item1) + ":" + p.Item2)) + "}")));

    /// <summary>
    /// Only types that can be created without arguments are kept. Sorting by full name ties each
    /// index to the same type from run to run, so a failing seed can be replayed.
    /// </summary>
    private static readonly Type[] ComponentKinds = typeof(Component).Assembly.GetTypes()
        .Concat(typeof(Game.Managers.PlayerData).Assembly.GetTypes())
        .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) != null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    private static readonly string[] ObjectKeys =
        { "id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides", "bogus" };

    /// <summary>
    /// The upper bound is inclusive, so k equal to the length is one extra draw that stands for an
    /// unknown type.
    /// </summary>
    public static readonly Gen<string> Component = Gen.Int[0, ComponentKinds.Length].SelectMany(k =>
    {
        var typeName = k < ComponentKinds.Length ? ComponentKinds[k].Name : "NoSuchComponent";
        // The appended name tries an unknown field and also keeps the choice from being empty for
        // a type without designer fields.
        var names = k < ComponentKinds.Length ? DesignerFields.Of(ComponentKinds[k]).Names.Append("bogus").ToArray() : new[] { "x" };
        return Gen.Select(Gen.OneOf(names), Value(2)).Array[0, 4]
            .Select(fields => "{\"type\":" + Quote(typeName) + string.Concat(fields.Select(f => "," + Quote(f.Item1) + ":" + f.Item2)) + "}");
    });

    public static Gen<string> Object(int depth) =>
        Gen.Select(Gen.OneOf(ObjectKeys), Gen.Int[0, 9]).Array[0, 6].SelectMany(keys =>
        {
            // Keeps the first draw of each key, so six draws may give fewer members but no key
            // twice.
            var parts = keys.DistinctBy(k => k.Item1).Select(k => KeyValue(k.Item1, k.Item2, depth)).ToArray();
            return Joined(parts).Select(body => "{" + body + "}");
        });

    /// <summary>
    /// Folds many generators into one. Only the left side is checked for being empty, because
    /// KeyValue always yields some text; no parts at all gives "{}" in Object.
    /// </summary>
    private static Gen<string> Joined(IEnumerable<Gen<string>> parts) =>
        parts.Aggregate(Gen.Const(""), (acc, part) => Gen.Select(acc, part, (a, b) => a.Length == 0 ? b : a + "," + b));

    // Most of the time a key gets a value of the kind it expects, so the reader goes deeper.
    private static Gen<string> KeyValue(string key, int roll, int depth)
    {
        var any = Value(1);
        // Rolls 0 to 2 of 0 to 9 ignore the key, so about three in ten values are of any kind. At
        // depth 0 "children" and "overrides" fall to the last arm, which ends the nesting.
        Gen<string> value = roll < 3 ? any : key switch
        {
            "components" => Component.Array[0, 3].Select(c => "[" + string.Join(",", c) + "]"),
            "children" when depth > 0 => Object(depth - 1).Array[0, 3].Select(c => "[" + string.Join(",", c) + "]"),
            "overrides" when depth > 0 => Gen.Select(Gen.OneOf("", "a", "Child", "x/y"), Object(depth - 1)).Array[0, 2]
                .Select(os => "{" + string.Join(",", os.DistinctBy(o => o.Item1).Select(o => Quote(o.Item1) + ":" + o.Item2)) + "}"),
            "position" or "scale" or "rotation" => Gen.Frequency((3, Gen.Double[-1e6, 1e6].Array[2, 3].Select(a => "[" + string.Join(",", a.Select(d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture))) + "]")), (1, any)),
            "template" => Gen.OneOf("templates/levels/Level1.json", "templates/missing.json", "text", "../assets/x.json", "").Select(Quote),
            _ => any,
        };
        return value.Select(v => Quote(key) + ":" + v);
    }

    /// <summary>
    /// Eight in ten hold a single nested object, one holds a list of up to three, perhaps empty,
    /// and one need not be an object at all.
    /// </summary>
    public static readonly Gen<string> Template = Gen.Frequency(
        (8, Object(2).Select(o => "{\"objects\":[" + o + "]}")),
        (1, Object(1).Array[0, 3].Select(os => "{\"objects\":[" + string.Join(",", os) + "]}")),
        (1, Value(2)));

    /// <summary>Damage to a real file's text: a cut, a span removed, a token dropped in, a character swapped.</summary>
    public static Gen<string> Damaged(IReadOnlyList<string> originals) =>
        Gen.Select(Gen.Int[0, originals.Count - 1], Gen.Int[0, 4], Gen.Double[0, 1], Gen.Double[0, 1], Scalar).Select((which, how, a, b, token) =>
        {
            // For 1000 characters, a 0.5 and b 0.25 give i 500 and j 510. A b below 0.025 makes j
            // equal to i, so removing the span then changes nothing.
            var text = originals[which];
            var i = (int)(a * text.Length);
            var j = Math.Min(text.Length, i + (int)(b * 40));
            // The last arm swaps in a character from '!' up to '{'; when i is at the end of the
            // text, it appends one.
            return how switch
            {
                0 => text[..i],
                1 => text[..i] + text[j..],
                2 => text[..i] + token + text[i..],
                3 => text[..i] + token + text[j..],
                _ => text[..i] + (char)('!' + (int)(b * 90)) + text[Math.Min(text.Length, i + 1)..],
            };
        });
}
