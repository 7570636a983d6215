using System.Numerics;
using Inkblast.Engine.Input;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Hosting;

/// <summary>The interface's pointer, read from the world's input: the primary mouse button and the wheel.</summary>
public sealed class InputPointerSource(InputSystem input) : IPointerSource
{
    public Vector2 Position => input.MousePosition;
    public bool Down => input.GetMouseButtonDown(0);
    public bool Held => input.GetMouseButton(0);
    public bool Up => input.GetMouseButtonUp(0);
    public float Scroll => input.ScrollDelta.Y;
    public float HorizontalScroll => input.ScrollDelta.X;
}
