namespace Inkblast.Engine.UI;

/// <summary>
/// The interface's draw items of one frame, rebuilt in place every layout pass: the array is kept
/// and only grows, so a steady interface allocates nothing. Read <see cref="Items"/> up to <see cref="Count"/>.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];

    public UiDrawItem[] Items => _items;
    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawItem> AsSpan() => _items.AsSpan(0, Count);

    internal void Clear()
    {
        // Drop references so pictures and strings of removed elements can be collected.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal ref UiDrawItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count];
        item.Order = Count;
        Count++;
        return ref item;
    }
}
