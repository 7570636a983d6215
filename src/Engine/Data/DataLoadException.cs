namespace Inkblast.Engine.Data;

/// <summary>A data file could not be used; every fault found in it is listed.</summary>
public sealed class DataLoadException : Exception
{
    public DataLoadException(IReadOnlyList<LoadError> errors)
        : base(string.Join(Environment.NewLine, errors.Select(e => e.ToString())))
    {
        Errors = errors;
    }

    public DataLoadException(LoadError error) : this(new[] { error })
    {
    }

    public IReadOnlyList<LoadError> Errors { get; }
}
