/*
 * Turns a clip's tracks into ready-made setters for one object tree, so playing a frame needs no
 * name lookups. Bind finds each track's target object and asks Setter for a delegate; Setter
 * handles the built-in property names and hands tracks without one to FieldSetter, which finds a
 * float member by reflection and compiles an assignment to it. Sample then evaluates each kept
 * track at a time and passes the number to its setter. Animator and KeyframeAnimation keep one
 * binding per clip and reuse it, so objects and components are looked up only at the first bind.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.UI.Animation;

/// <summary>
/// A clip tied to one object tree: each track resolved once to a setter, so sampling a frame is a
/// loop of plain calls. Tracks whose object or field cannot be found are reported once and skipped.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Parallel to _setters: the track at index i feeds the setter at index i, so both must keep
    /// the same length and order.
    /// </summary>
    private readonly AnimationTrack[] _tracks;
    private readonly Action<float>[] _setters;

    public AnimationClip Clip { get; }

    private ClipBinding(AnimationClip clip, List<AnimationTrack> tracks, List<Action<float>> setters)
    {
        Clip = clip;
        _tracks = tracks.ToArray();
        _setters = setters.ToArray();
    }

    public void Sample(float time)
    {
        // With keys [0, 0] and [2, 90] on a linear "rotation" track, time 1 gives 45 and the
        // setter writes z = 45. If two tracks drive the same value, the later one wins.
        for (var i = 0; i < _tracks.Length; i++) _setters[i](_tracks[i].Sample(time));
    }

    public static ClipBinding Bind(AnimationClip clip, SceneObject root, Log log)
    {
        var tracks = new List<AnimationTrack>();
        var setters = new List<Action<float>>();
        foreach (var track in clip.tracks)
        {
            var target = track.path.Length == 0 ? root : root.FindChild(track.path);
            // Used only when the target is null; otherwise Setter overwrites it through its out
            // parameter.
            string? problem = $"no child '{track.path}'";
            var setter = target == null ? null : Setter(target, track, out problem);
            if (setter == null)
            {
                log.Warning($"Clip '{clip.Path}' on '{root.Path}': track {Describe(track)} skipped ({problem}).");
                continue;
            }
            tracks.Add(track);
            setters.Add(setter);
        }
        return new ClipBinding(clip, tracks, setters);
    }

    private static string Describe(AnimationTrack t) =>
        t.property.Length > 0 ? $"'{t.path}' {t.property}" : $"'{t.path}' {t.component}.{t.field}";

    private static Action<float>? Setter(SceneObject target, AnimationTrack track, out string? problem)
    {
        problem = null;
        var t = target.Transform;
        var rect = target.GetComponent<RectTransform>();
        var graphic = target.GetComponent<Graphic>();
        // A non-empty property takes precedence, so component and field matter only when it is
        // empty.
        if (track.property.Length == 0) return FieldSetter(target, track, out problem);
        switch (track.property)
        {
            // An interface rectangle's position is its anchored position; anything else moves its transform.
            case "position.x" when rect != null: return v => rect.anchoredPosition.X = v;
            case "position.y" when rect != null: return v => rect.anchoredPosition.Y = v;
            // Reached only without a RectTransform, as the guarded cases come first. The vector is
            // read afresh on each call and one axis replaced, so separate x, y and z tracks don't
            // undo each other.
            case "position.x": return v => t.LocalPosition = t.LocalPosition with { X = v };
            case "position.y": return v => t.LocalPosition = t.LocalPosition with { Y = v };
            case "position.z": return v => t.LocalPosition = t.LocalPosition with { Z = v };
            case "rotation" or "rotation.z": return v => t.LocalEulerAngles = t.LocalEulerAngles with { Z = v };
            case "rotation.x": return v => t.LocalEulerAngles = t.LocalEulerAngles with { X = v };
            case "rotation.y": return v => t.LocalEulerAngles = t.LocalEulerAngles with { Y = v };
            case "scale": return v => t.LocalScale = new Vector3(v);
            case "scale.x": return v => t.LocalScale = t.LocalScale with { X = v };
            case "scale.y": return v => t.LocalScale = t.LocalScale with { Y = v };
            case "scale.z": return v => t.LocalScale = t.LocalScale with { Z = v };
            case "alpha" or "color.a" when graphic != null: return v => graphic.color.A = v;
            case "color.r" when graphic != null: return v => graphic.color.R = v;
            case "color.g" when graphic != null: return v => graphic.color.G = v;
            case "color.b" when graphic != null: return v => graphic.color.B = v;
            // The guarded cases above take these names when a graphic exists, so arriving here
            // means there is none.
            case "alpha" or "color.a" or "color.r" or "color.g" or "color.b":
                problem = "no image or text to colour";
                return null;
            default:
                problem = $"unknown property '{track.property}'";
                return null;
        }
    }

    private static Action<float>? FieldSetter(SceneObject target, AnimationTrack track, out string? problem)
    {
        problem = null;
        Component? component = null;
        foreach (var c in target.Components)
        {
            var type = c.GetType();
            // Compares the component's exact class, by short or full name; a base class name does
            // not match. The first match in component order is used.
            if (type.Name == track.component || type.FullName == track.component) { component = c; break; }
        }
        if (component == null)
        {
            problem = $"no component '{track.component}'";
            return null;
        }
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var instance = Expression.Constant(component);
        var value = Expression.Parameter(typeof(float), "v");
        Expression? member = null;
        // Climbs from the component's class to its bases one level at a time, because reflection
        // on a derived class does not return private members of its bases. The most derived match
        // wins, and a field beats a property at the same level.
        for (var type = component.GetType(); type != null && member == null; type = type.BaseType)
        {
            var f = type.GetField(track.field, flags | BindingFlags.DeclaredOnly);
            if (f != null && !f.IsInitOnly && f.FieldType == typeof(float)) member = Expression.Field(instance, f);
            var p = type.GetProperty(track.field, flags | BindingFlags.DeclaredOnly);
            if (member == null && p != null && p.CanWrite && p.PropertyType == typeof(float)) member = Expression.Property(instance, p);
        }
        if (member == null)
        {
            problem = $"{track.component} has no writable float '{track.field}'";
            return null;
        }
        // Builds the equivalent of v => component.field = v with this component baked in as a
        // constant, so reflection is paid for once here and not on each sample.
        return Expression.Lambda<Action<float>>(Expression.Assign(member, value), value).Compile();
    }
}
