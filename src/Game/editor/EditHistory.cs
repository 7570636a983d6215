namespace Game.Editor;

/// <summary>
/// Undo and redo over whole snapshots of the level's file text: every change the editor makes is
/// committed as the text after it, so undoing gives back exactly the file that was there before,
/// whatever kind of change it was. Level files are small; a few hundred snapshots cost little.
/// </summary>
public sealed class EditHistory
{
    public const int Depth = 300;

    private readonly List<string> _past = new();
    private readonly List<string> _future = new();

    public EditHistory(string initial) => Current = initial;

    /// <summary>The text of the level as it stands.</summary>
    public string Current { get; private set; }

    public bool CanUndo => _past.Count > 0;
    public bool CanRedo => _future.Count > 0;

    /// <summary>Records a change; a commit that changes nothing is not a step. Returns whether it was one.</summary>
    public bool Commit(string text)
    {
        if (text == Current) return false;
        _past.Add(Current);
        if (_past.Count > Depth) _past.RemoveAt(0);
        _future.Clear();
        Current = text;
        return true;
    }

    public string? Undo()
    {
        if (_past.Count == 0) return null;
        _future.Add(Current);
        Current = _past[^1];
        _past.RemoveAt(_past.Count - 1);
        return Current;
    }

    public string? Redo()
    {
        if (_future.Count == 0) return null;
        _past.Add(Current);
        Current = _future[^1];
        _future.RemoveAt(_future.Count - 1);
        return Current;
    }
}
