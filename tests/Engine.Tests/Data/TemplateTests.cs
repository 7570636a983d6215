/*
 * Exercises how JSON templates and scenes become live objects, through a world built by
 * CoreFixture for each test. A test writes JSON with Write, loads it as an asset or a scene, then
 * inspects the objects made or the errors left in f.Sink. Linker, Shelf and Settings exist to be
 * filled from that JSON, and StickTemplate is the two-object template that several tests share.
 * The tests cover copying, nested overrides, faulty input, templates read on first use, and
 * pooling. Files have to be written before the load that names them, since a missing one is itself
 * a fault.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Tests.Core;

namespace Inkblast.Engine.Tests.Data;

/// <summary>
/// Holds one field for each kind of value the reader must handle: object and component references,
/// numbers, an array, a colour, a vector, a layer mask, an asset, a nested object and a list. The
/// JSON keys in the tests are these field names, so renaming a field breaks the JSON that sets it.
/// </summary>
public class Linker : Behaviour
{
    public SceneObject? target;
    public Linker? peer;
    public float speed = 1;
    public int[] counts = Array.Empty<int>();
    public Color tint = Color.White;
    public Vector3 offset;
    public LayerMask mask;
    public Template? spawn;
    public Settings settings = new();
    public List<SceneObject> targets = new();
    /// <summary>
    /// A private field that JSON can still set, through the attribute's key "secret"; the
    /// template's 7 is read back through Secret.
    /// </summary>
    [DesignerField("secret")] private int _secret;
    /// <summary>
    /// Private and without the attribute, so Instantiate leaves it at 0 in a copy;
    /// RuntimeStateIsNotCopied depends on that.
    /// </summary>
    private int _runtime;

    public int Secret => _secret;
    public int Runtime { get => _runtime; set => _runtime = value; }
}

public class Shelf : DataAsset
{
    /// <summary>
    /// With LoadOnUse, loading the shelf checks that the file is there but leaves its content
    /// unread until Root or Instantiate needs it.
    /// </summary>
    [LoadOnUse] public Template? later;
}

/// <summary>
/// A plain class nested in Linker. Its anchor shows that references are redirected into the copy
/// even one level below the component.
/// </summary>
public class Settings
{
    public string label = "";
    public SceneObject? anchor;
}

public class TemplateTests
{
    /// <summary>
    /// Both "target" and "peer" name the id "hand": the field's type decides whether the object or
    /// its Linker is stored. "hand" is used before the child that declares it, so ids can only be
    /// resolved once the whole tree is known.
    /// </summary>
    private const string StickTemplate = """
        { "objects": [ { "id": "root", "name": "Stick", "tag": "NPC", "layer": "Draw",
            "components": [ { "type": "Linker", "target": "hand", "peer": "hand", "speed": 2, "counts": [1, 2],
                              "tint": "#FF000080", "offset": [1, 2], "mask": ["Draw"], "secret": 7,
                              "settings": { "label": "x", "anchor": "hand" }, "targets": ["root", "hand"] } ],
            "children": [ { "id": "hand", "name": "Hand", "position": [0.5, 0], "rotation": 90,
                            "components": [ { "type": "Linker", "speed": 3 } ] } ] } ] }
        """;

    /// <summary>
    /// Checks two ways of copying with the same assertions: from the template asset and from a live
    /// object. In each copy, a reference that pointed inside the source must point at the matching
    /// object inside that copy.
    /// </summary>
    [Fact]
    public void TemplateFieldsAreReadAndACopysInternalReferencesPointIntoTheCopy()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        f.Write("templates/stick.json", StickTemplate);
        var template = f.World.Assets.Load<Template>("templates/stick.json");

        var a = f.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // Copies the live object a, not the template, so references already resolved to a's own
        // child must be redirected to b's.
        var b = f.World.Instantiate(a);
        foreach (var copy in new[] { a, b })
        {
            var link = copy.GetComponent<Linker>()!;
            var hand = copy.FindChild("Hand")!;
            Assert.Same(hand, link.target);
            Assert.Same(hand.GetComponent<Linker>(), link.peer);
            Assert.Same(hand, link.settings.anchor);
            Assert.Equal(new[] { copy, hand }, link.targets);
            // The layer name "Draw" comes out as layer 8, the same number the mask is tested for
            // below.
            Assert.Equal((2f, 7, "NPC", 8), (link.speed, link.Secret, copy.Tag, copy.Layer));
            Assert.Equal(new[] { 1, 2 }, link.counts);
            // The last byte of #FF000080 is alpha: hex 80 is 128, so 128 / 255.
            Assert.Equal(new Color(1, 0, 0, 128 / 255f), link.tint);
            // The JSON gives only two numbers, [1, 2], and Z is left at 0.
            Assert.Equal(new Vector3(1, 2, 0), link.offset);
            Assert.True(link.mask.Contains(8));
            Assert.Equal(90f, hand.Transform.LocalEulerAngles.Z, 3);
        }
        var la = a.GetComponent<Linker>()!;
        var lb = b.GetComponent<Linker>()!;
        // Arrays and nested objects must be separate instances, or changing a's counts or settings
        // would change b's as well.
        Assert.NotSame(la.counts, lb.counts);
        Assert.NotSame(la.settings, lb.settings);
        Assert.NotSame(template.Root.GetComponent<Linker>()!.target, la.target);
        // The root stands at x = 5 unrotated and the hand's local x is 0.5, which gives 5.5 in the
        // world.
        Assert.Equal(new Vector3(5.5f, 0, 0), a.FindChild("Hand")!.Transform.Position);
    }

    /// <summary>
    /// Sets one public and one unmarked private field on a live object and copies it: speed arrives
    /// as 9, while Runtime is back at its default of 0.
    /// </summary>
    [Fact]
    public void RuntimeStateIsNotCopied()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var original = f.World.CreateObject<Linker>("Original");
        original.Runtime = 5;
        original.speed = 9;
        var copy = f.World.Instantiate(original.Object).GetComponent<Linker>()!;
        Assert.Equal((9f, 0), (copy.speed, copy.Runtime));
    }

    /// <summary>
    /// Stacks three levels: stick.json gives speeds 2 and 3, pair.json overrides them for Left, and
    /// the scene overrides Right. The outermost value given wins, and whatever no level mentions
    /// keeps the value from below.
    /// </summary>
    [Fact]
    public void NestedTemplateOverridesWin()
    {
        using var f = new CoreFixture();
        f.Write("templates/stick.json", StickTemplate);
        // Keys under "overrides" are the names of children inside the nested template, so "Hand"
        // changes Left's hand only.
        f.Write("templates/pair.json", """
            { "objects": [ { "name": "Pair", "children": [
                { "template": "templates/stick.json", "name": "Left", "position": [-1, 0],
                  "components": [ { "type": "Linker", "speed": 10 } ],
                  "overrides": { "Hand": { "active": false, "components": [ { "type": "Linker", "speed": 11 } ] } } },
                { "template": "templates/stick.json", "name": "Right" } ] } ] }
            """);
        // The scene entry has no name and takes "Pair" from the template. Its id "p" stands for
        // the instance's root, which is what Watcher's target must find.
        f.Write("scenes/First.json", """
            { "objects": [ { "id": "p", "template": "templates/pair.json",
                             "overrides": { "Right": { "components": [ { "type": "Linker", "speed": 20 } ] } } },
                           { "name": "Watcher", "components": [ { "type": "Linker", "target": "p" } ] } ] }
            """);
        f.LoadScene("First");

        var pair = f.World.Find("Pair")!;
        Assert.Equal(10f, pair.FindChild("Left")!.GetComponent<Linker>()!.speed);
        Assert.Equal(11f, pair.FindChild("Left/Hand")!.GetComponent<Linker>()!.speed);
        Assert.False(pair.FindChild("Left/Hand")!.ActiveSelf);
        Assert.Equal(20f, pair.FindChild("Right")!.GetComponent<Linker>()!.speed);
        // The override on Right reaches only Right's own Linker; its hand keeps the 3 from
        // stick.json.
        Assert.Equal(3f, pair.FindChild("Right/Hand")!.GetComponent<Linker>()!.speed);
        Assert.Equal(-1f, pair.FindChild("Left")!.Transform.Position.X);
        Assert.Same(pair, f.World.Find("Watcher")!.GetComponent<Linker>()!.target);
    }

    /// <summary>
    /// Each row has a single fault, so the test can demand exactly one error. The third row nests
    /// the faulty object to show that the path is built from parent and child names, as "A/B".
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // scene body, object path, field, message fragment
        { """{ "name": "A", "components": [ { "type": "NoSuchThing" } ] }""", "A", "type", "unknown component type 'NoSuchThing'" },
        { """{ "name": "A", "components": [ { "type": "Linker", "sped": 1 } ] }""", "A", "Linker.sped", "unknown field" },
        { """{ "name": "A", "children": [ { "name": "B", "components": [ { "type": "Linker", "speed": "fast" } ] } ] }""", "A/B", "Linker.speed", "expected a number" },
        { """{ "name": "A", "components": [ { "type": "Linker", "target": "ghost" } ] }""", "A", "Linker.target", "no object with id 'ghost'" },
        { """{ "name": "A", "template": "templates/missing.json" }""", "A", "template", "missing asset" },
        { """{ "name": "A", "tag": "Nope" }""", "A", "tag", "unknown tag 'Nope'" },
        { """{ "name": "A", "colour": 1 }""", "A", "colour", "unknown key" },
    };

    /// <summary>
    /// A fault in the scene's own data is logged, not thrown out of LoadScene, and drops the whole
    /// scene: no object may remain in the world.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void EveryLoadingFaultNamesFileObjectPathAndField(string body, string path, string field, string message)
    {
        using var f = new CoreFixture();
        // With two dollar signs only doubled braces are holes, so the single ones stay literal
        // JSON.
        f.Write("scenes/First.json", $$"""{ "objects": [ {{body}} ] }""");
        f.LoadScene("First");

        var error = Assert.Single(f.Sink.Lines, l => l.Level == Logging.LogLevel.Error).Message;
        Assert.Contains($"scenes/First.json: {path}: {field}: ", error);
        Assert.Contains(message, error);
        Assert.Equal(0, f.World.ObjectCount);
    }

    /// <summary>
    /// Unlike a missing "template" key, which drops the scene, an asset field that cannot be filled
    /// costs only that field. The two rows differ in cause: missing.json is never written, while
    /// broken.json exists but has an unknown key.
    /// </summary>
    [Theory]
    [InlineData("templates/missing.json")]
    [InlineData("templates/broken.json")]
    public void A_field_naming_an_unusable_asset_is_left_empty_and_named_in_the_log_while_the_scene_loads(string spawn)
    {
        using var f = new CoreFixture();
        f.Write("templates/broken.json", """{ "objects": [ { "name": "X", "colour": 1 } ] }""");
        f.Write("scenes/First.json", $$"""{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "speed": 2, "spawn": "{{spawn}}" } ] }, { "name": "B" } ] }""");
        f.LoadScene("First");

        var linker = f.World.Find("A")!.GetComponent<Linker>()!;
        Assert.Null(linker.spawn);
        // The other field of the same component and the object after it must survive the failed
        // asset.
        Assert.Equal(2, linker.speed);
        Assert.NotNull(f.World.Find("B"));
        var error = Assert.Single(f.Sink.Lines, l => l.Level == Logging.LogLevel.Error).Message;
        Assert.Contains("scenes/First.json: A: Linker.spawn: left empty", error);
        Assert.Contains(spawn, error);
    }

    /// <summary>
    /// Loading an asset directly throws DataLoadException to the caller. The self-reference has to
    /// be noticed while reading, since following it would never end.
    /// </summary>
    [Fact]
    public void BrokenJsonAndSelfReferenceAreFaultsNotCrashes()
    {
        using var f = new CoreFixture();
        f.Write("templates/loop.json", """{ "objects": [ { "name": "L", "children": [ { "template": "templates/loop.json" } ] } ] }""");
        Assert.Contains("refers to itself", Assert.Throws<DataLoadException>(() => f.World.Assets.Load<Template>("templates/loop.json")).Message);
        f.Write("templates/bad.json", """{ "objects": [ """);
        Assert.Contains("not valid JSON", Assert.Throws<DataLoadException>(() => f.World.Assets.Load<Template>("templates/bad.json")).Message);
        Assert.Contains("leaves the assets folder", Assert.Throws<DataLoadException>(() => f.World.Assets.Load<TextAsset>("../outside.txt")).Message);
    }

    [Fact]
    public void ALoadOnUseTemplateIsCheckedAtOnceButReadWhenFirstUsed()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        f.Write("templates/stick.json", StickTemplate);
        f.Write("data/shelf.json", """{ "later": "templates/stick.json" }""");
        var shelf = f.World.Assets.Load<Shelf>("data/shelf.json");
        // Checked before Instantiate, because that call is what causes the template to be read.
        Assert.False(shelf.later!.IsLoaded);
        Assert.Equal("Stick", f.World.Instantiate(shelf.later).Name);
        Assert.True(shelf.later.IsLoaded);

        f.Write("data/broken.json", """{ "later": "templates/nowhere.json" }""");
        // A record goes on without an entry whose file is missing, and says so at once.
        Assert.Null(f.World.Assets.Load<Shelf>("data/broken.json").later);
        Assert.True(f.Sink.Contains(Logging.LogLevel.Error, "missing asset"));
        // This file exists, so loading the shelf succeeds; its unknown key comes to light only
        // when Root is read.
        f.Write("templates/bad.json", """{ "objects": [ { "name": "A", "colour": 1 } ] }""");
        f.Write("data/bad.json", """{ "later": "templates/bad.json" }""");
        var bad = f.World.Assets.Load<Shelf>("data/bad.json");
        Assert.Throws<DataLoadException>(() => bad.later!.Root);
        // Asked a second time on purpose: after a failed read, Root must throw again and not hand
        // back an empty result.
        Assert.Throws<DataLoadException>(() => bad.later!.Root);
    }

    /// <summary>
    /// Three spawns with one release between them need two instances: the second spawn takes back
    /// the released one, and the third finds none free. The second uses a new position to show that
    /// a reused instance is moved and made active again.
    /// </summary>
    [Fact]
    public void PoolReusesInactiveInstances()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        f.Write("templates/stick.json", StickTemplate);
        var template = f.World.Assets.Load<Template>("templates/stick.json");
        var first = f.World.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        f.World.Pool.Release(first);
        var again = f.World.Pool.Spawn(template, new Vector3(2, 3, 0), Quaternion.Identity);
        var other = f.World.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(2, 3, 0), again.Transform.Position);
        Assert.NotSame(first, other);
        Assert.Equal(2, f.World.Pool.CountOf(template));
    }
}
