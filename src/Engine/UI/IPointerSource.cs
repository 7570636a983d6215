using System.Numerics;

namespace Inkblast.Engine.UI;

/// <summary>
/// The primary pointer as the interface sees it. The input layer adapts to this, so the
/// toolkit never depends on how the mouse or touches are read; tests feed a fake.
/// </summary>
public interface IPointerSource
{
    /// <summary>Pointer position in pixels, origin at the bottom-left of the window, y up.</summary>
    Vector2 Position { get; }

    /// <summary>The primary button went down this frame.</summary>
    bool Down { get; }

    /// <summary>The primary button is held (also true in the frame it went down).</summary>
    bool Held { get; }

    /// <summary>The primary button went up this frame.</summary>
    bool Up { get; }

    /// <summary>Wheel movement this frame in notches; positive scrolls content up (away from the user).</summary>
    float Scroll { get; }

    /// <summary>Sideways wheel movement this frame in notches (a tilting wheel, a touchpad); positive is to the right.</summary>
    float HorizontalScroll => 0;
}
