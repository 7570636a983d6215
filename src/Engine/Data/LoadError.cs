namespace Inkblast.Engine.Data;

/// <summary>One fault found while reading a data file, with where it is.</summary>
public sealed record LoadError(string File, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var where = string.IsNullOrEmpty(ObjectPath) ? File : $"{File}: {ObjectPath}";
        return string.IsNullOrEmpty(Field) ? $"{where}: {Message}" : $"{where}: {Field}: {Message}";
    }
}
