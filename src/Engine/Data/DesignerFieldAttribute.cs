namespace Inkblast.Engine.Data;

/// <summary>
/// Marks a private field as a designer setting: scene data may set it, and copying an object copies
/// it. Public fields are designer settings without the mark. The name is what data files call it
/// (by default the field's name without a leading underscore).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerFieldAttribute : Attribute
{
    public DesignerFieldAttribute(string? name = null) => Name = name;
    public string? Name { get; }
}
