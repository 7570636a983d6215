/*
 * Converts one JSON value at a time into an object that fits a field's type. TryRead is the way in
 * for component and asset fields; it calls Read, which picks a conversion by type and comes back
 * to itself through ReadItem for list elements and ReadFields for nested records. Inside, a fault
 * travels as a ValueProblem exception, gaining an index or field name at each level, until Try
 * turns it into a message. ReadPosition, ReadScale, ReadRotation and ReadLayer are called directly
 * and do throw, so callers wrap them in Try. ResolveId must be set before references are read, and
 * AssetFault before a field whose asset may be missing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Scenes;

namespace Inkblast.Engine.Data;

/// <summary>
/// Turns JSON values into field values of a given type: numbers, text, enums by name, vectors and
/// colours as arrays, layer masks as lists of layer names, assets by path, objects and components
/// by id within the same file, plain records as objects. Faults are collected, never thrown.
/// </summary>
internal sealed class ValueReader
{
    private readonly AssetDatabase _assets;
    private readonly ProjectSettings _project;

    public ValueReader(AssetDatabase assets, ProjectSettings project)
    {
        _assets = assets;
        _project = project;
    }

    /// <summary>
    /// When set, an asset that cannot be loaded is handed here and the field is left empty instead
    /// of failing the whole file.
    /// </summary>
    public Action<DataLoadException>? AssetFault { get; set; }

    /// <summary>Ids of the file being read, to resolve references.</summary>
    public Func<string, SceneObject?> ResolveId { get; set; } = _ => null;

    /// <summary>
    /// Callers must test the returned bool and not the value: a JSON null or an empty path is a
    /// good read that gives null, and a fault also leaves the value null.
    /// </summary>
    public bool TryRead(JsonElement json, Type type, out object? value, out string? problem, bool loadOnUse = false)
    {
        object? read = null;
        var ok = Try(() => read = loadOnUse ? ReadOnUse(json, type) : Read(json, type), out problem);
        value = read;
        return ok;
    }

    /// <summary>
    /// Private, so code outside this class cannot catch it by type and relies on Try to do so.
    /// </summary>
    private sealed class ValueProblem(string message) : Exception(message);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it in throw
    /// expressions inside conditionals and switches.
    /// </summary>
    private static ValueProblem Wrong(JsonElement json, string expected) =>
        new($"expected {expected}, found {Describe(json)}");

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"text \"{Shorten(json.GetString())}\"",
        JsonValueKind.Number => $"number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{json.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// Keeps a long text from flooding the report: 41 characters become the first 40 and an
    /// ellipsis.
    /// </summary>
    private static string Shorten(string? s) => s == null ? "" : s.Length > 40 ? s[..40] + "…" : s;

    /// <summary>
    /// The order of the tests matters. Known types, references and assets come before the general
    /// record case at the end, which would otherwise try to construct them from a JSON object.
    /// </summary>
    private object? Read(JsonElement json, Type type)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and nullable values only. An int field given null fails
            // with "expected Int32, found null", while an int? field becomes null.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null) throw Wrong(json, type.Name);
            return null;
        }
        var under = Nullable.GetUnderlyingType(type);
        // Null has been dealt with, so from here a nullable type reads just like the type it
        // wraps.
        if (under != null) type = under;

        if (type == typeof(bool))
            return json.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Wrong(json, "true or false") };
        if (type == typeof(string))
            return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Wrong(json, "text");
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 and for 3000000000, which is past the int range but reads well as a long.
        if (type == typeof(int)) return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i) ? i : throw Wrong(json, "a whole number");
        if (type == typeof(long)) return json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l) ? l : throw Wrong(json, "a whole number");
        if (type == typeof(float)) return json.ValueKind == JsonValueKind.Number ? Single(json) : throw Wrong(json, "a number");
        if (type == typeof(double)) return json.ValueKind == JsonValueKind.Number ? FiniteDouble(json) : throw Wrong(json, "a number");
        if (type.IsEnum) return ReadEnum(json, type);
        if (type == typeof(Vector2))
        {
            var v = Floats(json, 2, 2, "[x, y]");
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = Floats(json, 2, 3, "[x, y] or [x, y, z]");
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
        }
        if (type == typeof(Vector4))
        {
            var v = Floats(json, 4, 4, "[x, y, z, w]");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Quaternion)) return ReadRotation(json);
        if (type == typeof(Color)) return ReadColor(json);
        if (type == typeof(LayerMask)) return ReadMask(json);
        if (type == typeof(SceneObject)) return ReadReference(json).obj;
        if (type == typeof(Transform)) return ReadReference(json).obj?.Transform;
        if (typeof(Component).IsAssignableFrom(type))
        {
            var (obj, id) = ReadReference(json);
            if (obj == null) return null;
            // The object exists but lacks the component, which is a different fault from an
            // unknown id, so the message names both the id and the wanted type.
            return obj.GetComponent(type) ?? throw new ValueProblem($"object '{id}' has no {type.Name}");
        }
        if (typeof(Asset).IsAssignableFrom(type))
        {
            // A value that is not text is a fault in the file itself, so it fails the field even
            // when AssetFault is set. The handler receives only failures to load.
            if (json.ValueKind != JsonValueKind.String) throw Wrong(json, "an asset path");
            var path = json.GetString()!;
            if (path.Length == 0) return null;
            // With no handler the DataLoadException goes up to Try and becomes this field's fault.
            if (AssetFault == null) return _assets.Load(type, path);
            try
            {
                return _assets.Load(type, path);
            }
            catch (DataLoadException e)
            {
                AssetFault(e);
                return null;
            }
        }
        if (type.IsArray)
        {
            if (json.ValueKind != JsonValueKind.Array) throw Wrong(json, "an array");
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, json.GetArrayLength());
            var k = 0;
            // Arguments are evaluated from left to right, so ReadItem and SetValue both get the
            // same k, and k grows only afterwards.
            foreach (var item in json.EnumerateArray()) array.SetValue(ReadItem(item, element, k), k++);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (json.ValueKind != JsonValueKind.Array) throw Wrong(json, "an array");
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            var k = 0;
            foreach (var item in json.EnumerateArray()) list.Add(ReadItem(item, element, k++));
            return list;
        }
        // A record that can be built from one number (a constant range, say) accepts a bare number,
        // and one built from two accepts [a, b].
        if (json.ValueKind == JsonValueKind.Number && type.GetConstructor(new[] { typeof(float) }) is { } fromOne)
            return fromOne.Invoke(new object[] { Single(json) });
        // Comes after the array and list cases, so a list of two numbers is still read as a list.
        // Only other types with a public (float, float) constructor take this route.
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 2 && type.GetConstructor(new[] { typeof(float), typeof(float) }) is { } fromTwo)
        {
            var v = Floats(json, 2, 2, "[a, b]");
            return fromTwo.Invoke(new object[] { v[0], v[1] });
        }
        // A value type can be created without a declared constructor, while a class needs a
        // parameterless one, public or not.
        if (json.ValueKind == JsonValueKind.Object && !type.IsAbstract &&
            (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null))
        {
            // The record is held as an object, so a struct is boxed once. ReadFields sets fields
            // on that same box, and returning it keeps the values; unboxing in between would fill
            // a copy and lose them.
            var record = Activator.CreateInstance(type, nonPublic: true)!;
            ReadFields(json, record);
            return record;
        }
        // Also reached when the type could be built but the JSON has the wrong shape, such as text
        // given for a record.
        throw new ValueProblem($"fields of type {type.Name} cannot be set from data");
    }

    private object? ReadItem(JsonElement item, Type element, int index)
    {
        try
        {
            return Read(item, element);
        }
        catch (ValueProblem p)
        {
            // Adds the index on the way out. A bad count in the third record of a list arrives as
            // "[2]: count: expected a whole number, found ...".
            throw new ValueProblem($"[{index}]: {p.Message}");
        }
    }

    /// <summary>Sets the designer fields of a plain record or component from a JSON object.</summary>
    public void ReadFields(JsonElement json, object target, Func<string, bool>? skip = null)
    {
        // Fields the JSON does not mention keep their defaults. The first fault ends the record,
        // so a nested record reports one fault per read, unlike SceneReader.SetFields, which goes
        // on to the next field. When skip is given, names it accepts are passed over without a
        // lookup.
        var fields = DesignerFields.Of(target.GetType());
        foreach (var p in json.EnumerateObject())
        {
            if (skip != null && skip(p.Name)) continue;
            var f = fields.Find(p.Name) ?? throw new ValueProblem($"{target.GetType().Name} has no field '{p.Name}'");
            try
            {
                f.SetValue(target, f.IsDefined(typeof(LoadOnUseAttribute), false) ? ReadOnUse(p.Value, f.FieldType) : Read(p.Value, f.FieldType));
            }
            catch (ValueProblem inner)
            {
                throw new ValueProblem($"{p.Name}: {inner.Message}");
            }
        }
    }

    /// <summary>A template path read as a template that loads on first use; anything else as usual.</summary>
    private object? ReadOnUse(JsonElement json, Type type)
    {
        // Only a field of exactly type Template is put off. A marked list of templates goes to
        // Read, which loads each element at once.
        if (type != typeof(Template) || json.ValueKind != JsonValueKind.String) return Read(json, type);
        var path = json.GetString()!;
        if (path.Length == 0) return null;
        if (AssetFault == null) return _assets.LoadOnUse(path);
        try
        {
            return _assets.LoadOnUse(path);
        }
        catch (DataLoadException e)
        {
            AssetFault(e);
            return null;
        }
    }

    /// <summary>
    /// Returns the id with the object so that the caller can name it in its own fault. Empty text
    /// means no reference and gives null, while an unknown id is a fault.
    /// </summary>
    private (SceneObject? obj, string id) ReadReference(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.String) throw Wrong(json, "an object id");
        var id = json.GetString()!;
        if (id.Length == 0) return (null, id);
        return (ResolveId(id) ?? throw new ValueProblem($"no object with id '{id}' in this file"), id);
    }

    private static object ReadEnum(JsonElement json, Type type)
    {
        // A number is taken as the enum's underlying value without looking for a name that matches
        // it. Text is matched to the names without regard to case.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var n)) return Enum.ToObject(type, n);
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: true, out var parsed)) return parsed!;
        throw new ValueProblem($"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(json)}");
    }

    // A number past a float's range reads as infinity, which would poison every pose and body it touches.
    private static float Single(JsonElement json)
    {
        // The caller must have checked that this is a number. 1e39 comes back as infinity and is
        // refused.
        var f = json.GetSingle();
        return float.IsFinite(f) ? f : throw new ValueProblem($"the number {json.GetRawText()} is too big");
    }

    private static double FiniteDouble(JsonElement json)
    {
        // The same check with the wider range: 1e39 passes here, and 1e309 is refused.
        var d = json.GetDouble();
        return double.IsFinite(d) ? d : throw new ValueProblem($"the number {json.GetRawText()} is too big");
    }

    /// <summary>
    /// Reads between min and max numbers, both included, and gives the array the length found, so
    /// callers look at Length to see whether an optional last number was left out. The shape text
    /// is what the fault message says was expected.
    /// </summary>
    private static float[] Floats(JsonElement json, int min, int max, string shape)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Wrong(json, shape);
        var n = json.GetArrayLength();
        if (n < min || n > max) throw Wrong(json, shape);
        var result = new float[n];
        var k = 0;
        foreach (var e in json.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw Wrong(json, shape);
            result[k++] = Single(e);
        }
        return result;
    }

    /// <summary>A number is a turn about z in degrees; an array is Euler degrees.</summary>
    public static Quaternion ReadRotation(JsonElement json)
    {
        // 90 is a turn of ninety degrees about z. The array form must give all three angles, so
        // [0, 90] is a fault.
        if (json.ValueKind == JsonValueKind.Number) return Angles.FromZ(Single(json));
        var v = Floats(json, 3, 3, "degrees about z, or [x, y, z] in degrees");
        return Angles.FromEuler(v[0], v[1], v[2]);
    }

    private static Color ReadColor(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(json.GetString()!, out var c) ? c : throw Wrong(json, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        var v = Floats(json, 3, 4, "a colour [r, g, b] or [r, g, b, a] from 0 to 1, or \"#RRGGBB\"");
        // A colour without a fourth number is opaque: [1, 0, 0] reads as red with alpha 1.
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    private LayerMask ReadMask(JsonElement json)
    {
        // A whole number is taken as the finished bit mask, not as a layer index: 3 selects layers
        // 0 and 1.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var bits)) return new LayerMask(bits);
        if (json.ValueKind == JsonValueKind.String && json.GetString() == "Everything") return LayerMask.Everything;
        if (json.ValueKind != JsonValueKind.Array) throw Wrong(json, "a list of layer names");
        var v = 0;
        foreach (var e in json.EnumerateArray())
        {
            var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Wrong(e, "a layer name");
            var layer = _project.LayerIndex(name);
            if (layer < 0) throw new ValueProblem($"unknown layer '{name}'");
            // Each layer sets the bit of its index. Layers 0 and 3 give 1 | 8 = 9, a repeated name
            // changes nothing, and an empty list gives 0, which selects no layer.
            v |= 1 << layer;
        }
        return new LayerMask(v);
    }

    public int ReadLayer(JsonElement json)
    {
        // Here a number is a layer index, from 0 up to but not including LayerCount, unlike in
        // ReadMask, where it is a set of bits. A number outside that range falls through to the
        // fault at the end.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var n) && n is >= 0 and < ProjectSettings.LayerCount) return n;
        if (json.ValueKind == JsonValueKind.String)
        {
            var i = _project.LayerIndex(json.GetString()!);
            if (i >= 0) return i;
            throw new ValueProblem($"unknown layer '{json.GetString()}'");
        }
        throw Wrong(json, "a layer name");
    }

    public static Vector3 ReadScale(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Number) return new Vector3(Single(json));
        var v = Floats(json, 2, 3, "a number or [x, y] or [x, y, z]");
        // A missing z is 1, not 0 as in ReadPosition, because a zero scale would flatten the
        // object along z: [2, 3] gives (2, 3, 1). A bare number scales all three axes alike.
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 1);
    }

    public static Vector3 ReadPosition(JsonElement json)
    {
        var v = Floats(json, 2, 3, "[x, y] or [x, y, z]");
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
    }

    /// <summary>Runs <paramref name="read"/>, turning a value fault into a message.</summary>
    public static bool Try(Action read, out string? problem)
    {
        // Three kinds of exception become messages, and any other passes through to the caller.
        // The problem is null exactly when the result is true.
        try
        {
            read();
            problem = null;
            return true;
        }
        catch (ValueProblem p)
        {
            problem = p.Message;
            return false;
        }
        catch (DataLoadException e)
        {
            // One fault fits on a line as its message and file. With several, the exception's own
            // text is used, which lists them one per line.
            problem = e.Errors.Count == 1 ? $"{e.Errors[0].Message}: {e.Errors[0].File}" : e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // A JSON value of another kind than the reader asked for (a number where text belongs).
            problem = $"a value of the wrong kind ({e.Message})";
            return false;
        }
    }

}
