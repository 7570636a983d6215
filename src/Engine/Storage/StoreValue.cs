namespace Inkblast.Engine.Storage;

/// <summary>
/// One entry of the key-value store: either an integer or a string. A key holds one kind at a
/// time; setting the other kind replaces it, and reading the wrong kind gives the default.
/// </summary>
public readonly record struct StoreValue
{
    private StoreValue(int integer, string? text)
    {
        Integer = integer;
        Text = text;
    }

    public int Integer { get; }

    /// <summary>The string value; null when this entry is an integer.</summary>
    public string? Text { get; }

    public bool IsText => Text is not null;

    public static StoreValue Of(int value) => new(value, null);

    public static StoreValue Of(string value) => new(0, value ?? throw new ArgumentNullException(nameof(value)));

    public override string ToString() => IsText ? $"string({Text!.Length} chars)" : $"int({Integer})";
}
