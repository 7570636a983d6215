namespace Inkblast.Engine.Rendering;

/// <summary>What one draw call draws.</summary>
public enum BatchKind
{
    /// <summary>Indexed triangles from one atlas page.</summary>
    Triangles,

    /// <summary>One text label, laid out by the backend with its font.</summary>
    Text,
}
