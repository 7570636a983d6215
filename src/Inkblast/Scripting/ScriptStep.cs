using System.Numerics;

namespace Inkblast.Scripting;

/// <summary>One step of a scripted session: what to do, and with what.</summary>
internal sealed record ScriptStep(string Kind, string Text = "", float Seconds = 0, Vector2[]? Points = null)
{
    public override string ToString() => Kind switch
    {
        "wait" => $"wait {Seconds} s",
        "stroke" => $"stroke of {Points?.Length ?? 0} points",
        _ => $"{Kind} {Text}",
    };
}
