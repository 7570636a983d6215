using Inkblast.Engine.Core;

namespace Game.Managers;

/// <summary>A marker placed on the interface root of the scenes; it has no behaviour of its own.</summary>
public class UIManager : Behaviour
{
}
