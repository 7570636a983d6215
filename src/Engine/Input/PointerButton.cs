namespace Inkblast.Engine.Input;

/// <summary>Mouse buttons by their usual numbers: 0 is the primary (the pointer, touch 0).</summary>
public enum PointerButton
{
    Primary = 0,
    Secondary = 1,
    Middle = 2,
}
