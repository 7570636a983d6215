using System.Numerics;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.UI;

/// <summary>What the pointer did, passed to the handler operations. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches this frame; positive is away from the user.</summary>
    public float Scroll { get; internal set; }

    /// <summary>Sideways wheel notches this frame (a tilting wheel or a touchpad); positive is to the right.</summary>
    public float HorizontalScroll { get; internal set; }

    /// <summary>The front graphic under the pointer when it went down, or null.</summary>
    public Graphic? PressHit { get; internal set; }

    /// <summary>The object that took the press (its pointer-down handlers ran), or null.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>False once the pointer dragged far enough for the press not to count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    public bool Dragging { get; internal set; }
}
