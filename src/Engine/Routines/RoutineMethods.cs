/*
 * Looks up a parameterless instance method by class and name, caches the result, misses included,
 * and invokes it to get the iterator, or null when there is none.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Routines;

/// <summary>Finds routine operations (methods returning IEnumerator with no arguments) by name, once per class.</summary>
internal static class RoutineMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static IEnumerator? Invoke(Behaviour target, string name)
    {
        var m = Cache.GetOrAdd((target.GetType(), name), key =>
        {
            // Walks from the derived class up, one class at a time, because reflection on a
            // derived type does not return private methods of its bases.
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                var found = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
                if (found != null && typeof(IEnumerator).IsAssignableFrom(found.ReturnType)) return found;
            }
            return null;
        });
        return m?.Invoke(target, null) as IEnumerator;
    }
}
