/*
 * Builds detached object trees and data assets from JSON documents. The scene and template entry
 * points meet in the private ReadScene, where BuildObject walks the entries recursively and queues
 * component JSON, and ApplyPending then hands each queued item to SetFields. ReadDataAsset has no
 * objects to build and goes straight to SetFields. What one read gathers lives in its own
 * FileContext, so the reader keeps nothing between files. Conversion of single values is left to
 * ValueReader, and an entry that names a template is loaded through the asset database and cloned.
 */
using System.Text.Json;
using Inkblast.Engine.Core;
using Inkblast.Engine.Scenes;

namespace Inkblast.Engine.Data;

/// <summary>
/// Reads scene and template files into detached object trees, and data records into assets.
/// A file is read in two passes: first every object and component is made (so ids are known),
/// then every field is set (so references can point forwards). Every fault is collected with the
/// file, the object path and the field, and reported together.
/// </summary>
internal sealed class SceneReader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Matching is case-sensitive, so "Name" is reported as an unknown key. A new object setting
    /// must be listed here and, if overrides may use it, in OverrideKeys, as well as handled in
    /// ReadObjectSettings.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides" };

    /// <summary>
    /// An override changes a child that already exists, so it has no "template", "children" or
    /// nested "overrides"; using one of those is an unknown key.
    /// </summary>
    private static readonly HashSet<string> OverrideKeys = new(StringComparer.Ordinal)
        { "id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components" };

    private readonly AssetDatabase _assets;
    private readonly ProjectSettings _project;
    private readonly ComponentTypes _types;

    public SceneReader(AssetDatabase assets, ProjectSettings project, ComponentTypes types)
    {
        _assets = assets;
        _project = project;
        _types = types;
    }

    /// <summary>
    /// The state of one read, made afresh by NewContext. Ids belong to a single file: those
    /// declared inside a template's file are not visible to the scene that uses the template.
    /// </summary>
    private sealed class FileContext(string file, ValueReader values)
    {
        public readonly string File = file;
        public readonly ValueReader Values = values;
        public readonly Dictionary<string, SceneObject> Ids = new(StringComparer.Ordinal);
        /// <summary>
        /// Components made in the first pass with the JSON that will fill them, in the order they
        /// were met. The JsonElements are views into the open JsonDocument, so the queue must be
        /// worked off before that document is disposed.
        /// </summary>
        public readonly List<(Component Target, JsonElement Json, string Path)> Pending = new();
        public readonly List<LoadError> Errors = new();

        public void Error(string path, string field, string message) => Errors.Add(new LoadError(File, path, field, message));
    }

    /// <summary>The root objects of a scene file, detached (not yet in any world).</summary>
    public List<SceneObject> ReadScene(string path)
    {
        // The document stays open until the inner ReadScene has returned, because the second pass
        // still reads queued elements from it.
        using var doc = Parse(path);
        return ReadScene(doc, path);
    }

    /// <summary>A template from JSON text rather than a file (tests and tools); <paramref name="name"/> names it in faults.</summary>
    public Template ReadTemplateText(string json, string name)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new DataLoadException(new LoadError(name, "", "", $"not valid JSON: {e.Message}"));
        }
        using (doc)
        {
            var roots = ReadScene(doc, name);
            // ReadScene has already thrown if an entry had faults, so a root dropped for a fault
            // is reported as that fault and not as a wrong count.
            if (roots.Count != 1)
                throw new DataLoadException(new LoadError(name, "", "objects", $"a template holds exactly one root object, found {roots.Count}"));
            return new Template(roots[0]);
        }
    }

    private List<SceneObject> ReadScene(JsonDocument doc, string path)
    {
        var ctx = NewContext(path);
        var roots = new List<SceneObject>();
        // Without this array there is nothing to walk, so this fault is thrown at once, while
        // faults inside the entries are gathered in the context.
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new DataLoadException(new LoadError(path, "", "objects", "a scene file needs an \"objects\" array"));
        foreach (var o in objects.EnumerateArray())
        {
            var built = BuildObject(ctx, o, null, "");
            if (built != null) roots.Add(built);
        }
        // Runs even when the first pass found faults, so that field faults join the same report.
        // It must follow the whole loop, since a field may name an object that comes later in the
        // array.
        ApplyPending(ctx);
        if (ctx.Errors.Count > 0) throw new DataLoadException(ctx.Errors);
        return roots;
    }

    public Template ReadTemplate(string path)
    {
        var roots = ReadScene(path);
        if (roots.Count != 1)
            throw new DataLoadException(new LoadError(path, "", "objects", $"a template holds exactly one root object, found {roots.Count}"));
        return new Template(roots[0]);
    }

    /// <summary>
    /// The type must derive from Asset and have a parameterless constructor, which may be private.
    /// The file declares no ids, so a field that refers to a scene object can only be left empty
    /// here.
    /// </summary>
    public Asset ReadDataAsset(Type type, string path)
    {
        using var doc = Parse(path);
        var ctx = NewContext(path);
        var asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new DataLoadException(new LoadError(path, "", "", "a data file holds one JSON object"));
        // The root has no object path, so faults read as the file, then the type and field, then
        // the message.
        SetFields(ctx, asset, doc.RootElement, "", type.Name);
        if (ctx.Errors.Count > 0) throw new DataLoadException(ctx.Errors);
        return asset;
    }

    /// <summary>
    /// Turns bad JSON and file access failures into DataLoadException, so callers have one
    /// exception type to handle for an unusable file. Other exceptions pass through.
    /// </summary>
    private JsonDocument Parse(string path)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(_assets.FullPath(path)), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new DataLoadException(new LoadError(path, "", "", $"not valid JSON: {e.Message}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scene of the build list is opened without the asset checks; its file may be gone.
            throw new DataLoadException(new LoadError(path, "", "", e is FileNotFoundException or DirectoryNotFoundException ? "missing file" : $"cannot be read: {e.Message}"));
        }
    }

    private FileContext NewContext(string path)
    {
        var values = new ValueReader(_assets, _project);
        var ctx = new FileContext(path, values);
        // The lambda looks in ctx.Ids when it is called, not when it is made, so ids added during
        // the first pass are found in the second.
        values.ResolveId = id => ctx.Ids.TryGetValue(id, out var o) ? o : null;
        return ctx;
    }

    /// <summary>
    /// Makes one object and, through recursion, its children, and returns null after recording a
    /// fault when the entry cannot be built at all. A null result drops the whole subtree, so ids
    /// declared below it stay unknown to the rest of the file.
    /// </summary>
    private SceneObject? BuildObject(FileContext ctx, JsonElement json, Transform? parent, string parentPath)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(parentPath, "", "an object entry must be a JSON object");
            return null;
        }
        // A name of the wrong kind counts as absent here. ReadObjectSettings meets the same key
        // later and reports it, so no fault is lost.
        var name = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : null;

        SceneObject obj;
        if (json.TryGetProperty("template", out var templatePath))
        {
            if (templatePath.ValueKind != JsonValueKind.String)
            {
                ctx.Error(Join(parentPath, name ?? "?"), "template", "expected a template path");
                return null;
            }
            // The object does not exist yet, so faults are placed by the entry's name or, failing
            // that, by the template path.
            var where = Join(parentPath, name ?? templatePath.GetString() ?? "?");
            Template template;
            try
            {
                template = _assets.Load<Template>(templatePath.GetString() ?? "");
            }
            catch (DataLoadException e)
            {
                // A fault in the named template itself needs only its message and file, as in
                // "missing file: doors/slide.json". A fault from a file further down keeps its
                // full text, so the reader can see which nested file to open.
                foreach (var err in e.Errors)
                    ctx.Error(where, "template", err.File == templatePath.GetString() ? err.Message + ": " + err.File : err.ToString());
                return null;
            }
            // The loaded template is a shared prototype. The settings, overrides and children
            // below must land on a copy, or they would change what other users of the template
            // get.
            obj = ObjectCloner.Clone(template.Root);
            if (name != null) obj.Name = name;
        }
        else
        {
            obj = new SceneObject(name ?? "Object");
        }

        // Taken after the name is settled, so an instance without a name of its own is reported
        // under the name of the template's root.
        var path = Join(parentPath, obj.Name);
        foreach (var p in json.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) ctx.Error(path, p.Name, "unknown key");

        if (json.TryGetProperty("id", out var id))
        {
            // The first object to claim an id keeps it, and a second claim is only reported.
            if (id.ValueKind != JsonValueKind.String) ctx.Error(path, "id", "expected text");
            else if (!ctx.Ids.TryAdd(id.GetString()!, obj)) ctx.Error(path, "id", $"id '{id.GetString()}' is used twice");
        }
        // Parenting comes before the settings because position, rotation and scale are written as
        // local values, relative to this parent.
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        ReadObjectSettings(ctx, obj, json, path);

        // An entry built from a template updates the components it inherited, while a plain object
        // gets a new component for each entry.
        if (json.TryGetProperty("components", out var components))
            ReadComponents(ctx, obj, components, path, matchExisting: json.TryGetProperty("template", out _));

        // Overrides run before "children" is read, so their paths are looked up among the objects
        // the template brought and not among those this entry adds.
        if (json.TryGetProperty("overrides", out var overrides))
        {
            if (overrides.ValueKind != JsonValueKind.Object) ctx.Error(path, "overrides", "expected an object of child paths");
            else
            {
                foreach (var o in overrides.EnumerateObject())
                {
                    // An empty key addresses the instance's own root, and any other key is a child
                    // path below it.
                    var target = o.Name.Length == 0 ? obj : obj.FindChild(o.Name);
                    if (target == null)
                    {
                        ctx.Error(path, "overrides", $"no child '{o.Name}' in the template");
                        continue;
                    }
                    ApplyOverride(ctx, target, o.Value, Join(path, o.Name));
                }
            }
        }

        if (json.TryGetProperty("children", out var children))
        {
            // The returned child is not needed, because BuildObject has already parented it to
            // obj.Transform.
            if (children.ValueKind != JsonValueKind.Array) ctx.Error(path, "children", "expected an array");
            else foreach (var c in children.EnumerateArray()) BuildObject(ctx, c, obj.Transform, path);
        }
        return obj;
    }

    private void ApplyOverride(FileContext ctx, SceneObject target, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(path, "", "an override must be a JSON object");
            return;
        }
        foreach (var p in json.EnumerateObject())
            if (!OverrideKeys.Contains(p.Name)) ctx.Error(path, p.Name, "unknown key");
        // An id on an override lets the file point at a child of a template instance (a switch
        // aimed at the moving part inside a mechanism's template, say).
        if (json.TryGetProperty("id", out var id))
        {
            if (id.ValueKind != JsonValueKind.String) ctx.Error(path, "id", "expected text");
            else if (!ctx.Ids.TryAdd(id.GetString()!, target)) ctx.Error(path, "id", $"id '{id.GetString()}' is used twice");
        }
        ReadObjectSettings(ctx, target, json, path);
        // Override components join the same queue, behind the instance's own. If both set one
        // field of the same component, the override wins because it is applied later.
        if (json.TryGetProperty("components", out var components)) ReadComponents(ctx, target, components, path, matchExisting: true);
    }

    /// <summary>
    /// Applies the settings in the order they stand in the file, for objects and overrides alike. A
    /// setting with a fault is recorded and the loop goes on, so one bad value does not hide the
    /// next.
    /// </summary>
    private void ReadObjectSettings(FileContext ctx, SceneObject obj, JsonElement json, string path)
    {
        foreach (var p in json.EnumerateObject())
        {
            string? problem = null;
            // Each setter runs inside ValueReader.Try because the readers throw on a bad value.
            // They throw before the assignment, so the object keeps its earlier setting. Keys that
            // are not settings count as fine here, since the callers have already checked for
            // unknown keys.
            var ok = p.Name switch
            {
                "name" => ValueReader.Try(() => obj.Name = p.Value.GetString() ?? obj.Name, out problem),
                "tag" => ReadTag(obj, p.Value, out problem),
                "layer" => ValueReader.Try(() => obj.Layer = ctx.Values.ReadLayer(p.Value), out problem),
                "active" => ValueReader.Try(() => obj.SetActiveSilently(p.Value.GetBoolean()), out problem),
                "position" => ValueReader.Try(() => obj.Transform.LocalPosition = ValueReader.ReadPosition(p.Value), out problem),
                "rotation" => ValueReader.Try(() => obj.Transform.LocalRotation = ValueReader.ReadRotation(p.Value), out problem),
                "scale" => ValueReader.Try(() => obj.Transform.LocalScale = ValueReader.ReadScale(p.Value), out problem),
                _ => true,
            };
            if (!ok) ctx.Error(path, p.Name, problem ?? "bad value");
        }
    }

    /// <summary>
    /// Needs no Try, because the kind is checked before the text is read and the project's tag list
    /// decides the rest. On a fault the tag stays as it was.
    /// </summary>
    private bool ReadTag(SceneObject obj, JsonElement json, out string? problem)
    {
        problem = null;
        var tag = json.ValueKind == JsonValueKind.String ? json.GetString()! : null;
        if (tag == null) problem = "expected a tag name";
        else if (!_project.IsTag(tag)) problem = $"unknown tag '{tag}'";
        else obj.Tag = tag;
        return problem == null;
    }

    /// <summary>
    /// Makes or finds the components but sets no fields yet. A bad entry is recorded and skipped,
    /// and the others still go through.
    /// </summary>
    private void ReadComponents(FileContext ctx, SceneObject obj, JsonElement components, string path, bool matchExisting)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, "components", "expected an array");
            return;
        }
        foreach (var c in components.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                ctx.Error(path, "components", "each component needs a \"type\"");
                continue;
            }
            var type = _types.Find(typeName.GetString()!, out var problem);
            if (type == null)
            {
                ctx.Error(path, "type", problem!);
                continue;
            }
            var component = matchExisting ? obj.GetComponent(type) : null;
            if (component == null)
            {
                component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
                // Attached in the first pass, so that a field elsewhere which refers to this
                // component through its object's id can find it in the second.
                obj.AttachComponent(component);
            }
            ctx.Pending.Add((component, c, path));
        }
    }

    private void ApplyPending(FileContext ctx)
    {
        foreach (var (target, json, path) in ctx.Pending)
            SetFields(ctx, target, json, path, target.GetType().Name);
    }

    // A field that names a missing or broken asset is left empty and said in the log, in scenes,
    // templates and records alike: one lost picture or word list must not take down every scene
    // that holds it (at start-up that would leave nothing on screen). Faults in the file itself
    // still fail it, and the components cope with an empty asset field.
    private void SetFields(FileContext ctx, object target, JsonElement json, string path, string typeName)
    {
        var fields = DesignerFields.Of(target.GetType());
        foreach (var p in json.EnumerateObject())
        {
            // In a component entry "type" chose the class and is not a field. In a data asset it
            // has no special meaning and is looked up like any other name.
            if (p.Name == "type" && target is Component) continue;
            var field = $"{typeName}.{p.Name}";
            var f = fields.Find(p.Name);
            if (f == null)
            {
                ctx.Error(path, field, "unknown field");
                continue;
            }
            // Set anew for each field so that the log line names the field that was left empty.
            // The handler only logs and adds nothing to ctx.Errors, so the file still loads.
            ctx.Values.AssetFault = e => _assets.Log.Error($"{ctx.File}: {path}: {field}: left empty, the asset it names cannot be used:{Environment.NewLine}{e.Message}");
            // On a fault nothing is assigned, and the field keeps the value it had from its
            // constructor or template.
            if (ctx.Values.TryRead(p.Value, f.FieldType, out var value, out var problem, f.IsDefined(typeof(LoadOnUseAttribute), false))) f.SetValue(target, value);
            else ctx.Error(path, field, problem!);
            // Cleared so that a later read cannot log its asset fault under this field's name.
            ctx.Values.AssetFault = null;
        }
    }

    /// <summary>
    /// Join("", "Room") gives "Room", and Join("Room", "Door") gives "Room/Door".
    /// </summary>
    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
