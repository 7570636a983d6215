using Inkblast.Engine.Core;

namespace Inkblast.Engine.UI;

/// <summary>
/// One handler written in scene data: call <see cref="operation"/> on every component of
/// <see cref="target"/> that has it — with <see cref="argument"/> when given (an operation taking
/// one whole number), else with no arguments. The calls are compiled once per component class.
/// </summary>
public sealed class ClickBinding
{
    public SceneObject? target;
    public string operation = "";
    public int? argument;

    /// <summary>Runs the binding for <paramref name="owner"/> (named in faults); a missing target or operation is logged.</summary>
    internal void Invoke(Component owner)
    {
        var log = owner.World.Log;
        if (!target.IsAlive())
        {
            log.Error($"'{owner.Object.Path}' ({owner.GetType().Name}): binding '{operation}' has no target object.");
            return;
        }
        var called = false;
        var components = target!.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive()) continue;
            var info = ComponentTypeInfo.Of(c.GetType());
            try
            {
                if (argument is { } arg)
                {
                    if (info.FindIntCall(operation) is { } withArg) { called = true; withArg(c, arg); }
                }
                else if (info.FindCall(operation) is { } call) { called = true; call(c); }
            }
            catch (Exception e)
            {
                log.Error($"'{owner.Object.Path}' ({owner.GetType().Name}): '{operation}' on '{target.Path}' failed: {e}");
            }
        }
        if (!called)
            log.Error($"'{owner.Object.Path}' ({owner.GetType().Name}): no component on '{target.Path}' has an operation " +
                      $"{operation}{(argument.HasValue ? "(int)" : "()")}.");
    }
}
