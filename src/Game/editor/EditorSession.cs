using System.Text.Json.Nodes;
using Inkblast.Engine.Core;
using Inkblast.Engine.Storage;

namespace Game.Editor;

/// <summary>
/// The level being edited, kept in the world's systems so that it outlives the editor's scene: a
/// test play and the way back find the same level, the same undo history, the same selection.
/// Every change goes through <see cref="Change"/>, which commits the file text after it.
/// </summary>
public sealed class EditorSession
{
    private EditorSession(LevelDocument level, string? stem)
    {
        Level = level;
        Stem = stem;
        History = new EditHistory(level.ToText());
        SavedText = stem != null ? History.Current : null;
    }

    public LevelDocument Level { get; private set; }
    public EditHistory History { get; private set; }

    /// <summary>The file the level is saved as, or null before its first save.</summary>
    public string? Stem { get; set; }

    /// <summary>The text as last saved; the level has unsaved changes while it differs.</summary>
    public string? SavedText { get; private set; }

    public bool Dirty => SavedText != History.Current;

    /// <summary>True until the session's first level is replaced or changed: nothing of the designer's is in it yet.</summary>
    public bool Fresh { get; private set; } = true;

    /// <summary>Index of the chosen piece in the level's pieces, or −1.</summary>
    public int Selected { get; set; } = -1;

    /// <summary>The last result of the solvability check, for the level as it was then.</summary>
    public LevelCheckReport? Check { get; set; }

    /// <summary>What the editor last told the designer.</summary>
    public string Message { get; set; } = "";

    /// <summary>Raised after the level's text changed (an edit, an undo, a redo, a new file).</summary>
    public event Action? Changed;

    public JsonObject? SelectedPiece => Selected >= 0 && Selected < Level.Pieces.Count ? Level.Pieces[Selected] as JsonObject : null;

    /// <summary>The session of this world, made with a new empty level when there is none.</summary>
    public static EditorSession Of(World world) => world.Systems.GetOrAdd(() => new EditorSession(LevelDocument.CreateNew(NewName), null));

    public const string NewName = "My level";

    /// <summary>Replaces the level (a new one, or one opened from a file); the history starts again.</summary>
    public void Open(LevelDocument level, string? stem)
    {
        Fresh = false;
        Level = level;
        Stem = stem;
        History = new EditHistory(level.ToText());
        SavedText = stem != null ? History.Current : null;
        Selected = -1;
        Check = null;
        Changed?.Invoke();
    }

    /// <summary>Applies an edit and records it as one undo step; returns whether anything changed.</summary>
    public bool Change(Action<LevelDocument> edit)
    {
        edit(Level);
        var changed = History.Commit(Level.ToText());
        if (changed)
        {
            Fresh = false;
            Check = null;
            Changed?.Invoke();
        }
        return changed;
    }

    /// <summary>
    /// Records what live edits (a drag in progress) already did to the level as one undo step.
    /// </summary>
    public bool CommitLive() => Change(_ => { });

    /// <summary>Puts the level back as it was before live edits that are abandoned.</summary>
    public void RevertLive()
    {
        Level = LevelDocument.Parse(History.Current);
        Changed?.Invoke();
    }

    public bool Undo() => Restore(History.Undo());

    public bool Redo() => Restore(History.Redo());

    private bool Restore(string? text)
    {
        if (text == null) return false;
        Level = LevelDocument.Parse(text);
        if (Selected >= Level.Pieces.Count) Selected = -1;
        Check = null;
        Changed?.Invoke();
        return true;
    }

    public void MarkSaved(string stem)
    {
        Stem = stem;
        SavedText = History.Current;
    }

    /// <summary>The player's level library in this world's data folder.</summary>
    public static LevelLibrary LibraryOf(World world)
    {
        var store = world.Systems.Get<KeyValueStore>();
        var folder = store != null ? Path.GetDirectoryName(store.FilePath)! : DataFolder.Resolve();
        return new LevelLibrary(folder);
    }
}
