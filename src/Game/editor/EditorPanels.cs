/*
 * Builds the editor's interface once in the constructor and refills its changing parts on request.
 * Buttons hold no editing logic: they call commands on the EditorScreen, which in turn calls
 * ShowTool, ShowList and ShowProperties and writes the Status and Title texts itself. The right
 * panel is torn down and rebuilt on each ShowProperties, with Heading, Note and Row stacking
 * downwards through the shared _propertiesY. The list panel keeps its items between calls, so its
 * arrows can turn pages without asking the screen again.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Inkblast.Engine.Core;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Game.Editor;

/// <summary>
/// The editor's interface: the toolbar along the top, the palette on the left, the properties of
/// the chosen piece (or of the level) on the right, the status line at the bottom, the list panel
/// for opening and importing, and the shared tooltip. Its buttons call the screen's commands.
/// </summary>
public sealed class EditorPanels
{
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly World _world;
    private readonly EditorScreen _screen;
    /// <summary>
    /// Palette buttons by the kind's Key, kept so that ShowTool can mark the chosen one.
    /// </summary>
    private readonly Dictionary<string, Button> _palette = new();
    /// <summary>
    /// Holds the Select and Solution buttons; placing and outlining are marked on the palette
    /// instead.
    /// </summary>
    private readonly Dictionary<EditorTool, Button> _tools = new();
    private readonly RectTransform _properties;
    private readonly RectTransform _list;
    private readonly RectTransform _listContent;
    private readonly Text _listTitle;
    /// <summary>
    /// Top of the next row in the properties panel. It runs negative downwards, and each helper
    /// that adds a row must lower it by the height it used.
    /// </summary>
    private float _propertiesY;

    public EditorPanels(World world, EditorScreen screen, Canvas canvas)
    {
        _world = world;
        _screen = screen;
        Canvas = canvas;
        var root = canvas.Transform;

        // Toolbar.
        var bar = EditorWidgets.Panel(world, "Toolbar", root, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(1900, 84));
        // Left edge of the next toolbar button; each one added moves it on by its width and a gap.
        var x = 16f;
        // Adds a toolbar button. The word is the text key of the label, and the same key with
        // "Tip" added gives the tooltip. The shortcut is only shown here; EditorScreen.HandleKeys
        // is what acts on it, so the two must be changed together.
        void Tool(string name, string word, string key, Action act, float width = 112)
        {
            var tip = EditorWords.Get(word + "Tip") + (key.Length > 0 ? "  (" + key + ")" : "");
            EditorWidgets.Button(world, name, bar.Transform, TopLeft, new Vector2(x, -14), new Vector2(width, 56), EditorWords.Get(word), act, tip);
            x += width + 6;
        }
        Tool("BackButton", "EditorBack", "Esc", screen.Back, 96);
        Tool("NewButton", "EditorNew", "Ctrl+N", screen.NewLevel);
        Tool("OpenButton", "EditorOpen", "Ctrl+O", screen.ShowOpen);
        Tool("SaveButton", "EditorSave", "Ctrl+S", screen.Save);
        Tool("ImportButton", "EditorImport", "", screen.ShowImport);
        Tool("ExportButton", "EditorExport", "", screen.Export);
        x += 14;
        // Undo and Redo return a bool, so they are wrapped to fit an Action.
        Tool("UndoButton", "EditorUndo", "Ctrl+Z", () => screen.Undo());
        Tool("RedoButton", "EditorRedo", "Ctrl+Shift+Z", () => screen.Redo());
        x += 14;
        // The two tool buttons are made without the helper because their Button has to be kept in
        // _tools.
        var select = EditorWidgets.Button(world, "SelectTool", bar.Transform, TopLeft, new Vector2(x, -14), new Vector2(118, 56), EditorWords.Get("EditorSelect"),
            () => screen.SetTool(EditorTool.Select), EditorWords.Get("EditorSelectTip") + "  (V)");
        _tools[EditorTool.Select] = select;
        x += 124;
        var solution = EditorWidgets.Button(world, "SolutionTool", bar.Transform, TopLeft, new Vector2(x, -14), new Vector2(130, 56), EditorWords.Get("EditorSolution"),
            () => screen.SetTool(EditorTool.Solution), EditorWords.Get("EditorSolutionTip") + "  (H)");
        _tools[EditorTool.Solution] = solution;
        x += 150;
        Tool("PlayButton", "EditorPlay", "F5", screen.TestPlay, 120);
        Tool("CheckButton", "EditorCheck", "F6", screen.RunCheck, 120);
        Tool("FinishButton", "EditorFinish", "", screen.MarkFinished, 120);

        Title = EditorWidgets.Label(world, "Title", bar.Transform, TopRight, new Vector2(-18, -10), new Vector2(240, 64), "", 28, TextAnchor.MiddleRight);
        Title.font = EditorWidgets.BoldFont;
        Title.wrap = false;
        Title.bestFit = true;
        Title.maxSize = 28;

        // Palette.
        var palette = EditorWidgets.Panel(world, "Palette", root, TopLeft, new Vector2(6, -96), new Vector2(262, 900));
        // Counts the buttons placed in the current group; even counts go left, odd ones right.
        var row = 0;
        PieceGroup? group = null;
        var y = -16f;
        // Sorting by group puts each group under a single heading, and OrderBy is stable, so kinds
        // keep their Palette order within it.
        foreach (var kind in Palette.Kinds.OrderBy(k => k.Group))
        {
            if (kind.Group != group)
            {
                // A group with an odd number of buttons ends on a half-filled row whose height has
                // not been taken off yet. With three buttons, y has moved once for two rows, so
                // another 44 is needed before the next heading.
                if (group != null) y -= row % 2 == 1 ? 44 : 0;
                row = 0;
                group = kind.Group;
                var heading = EditorWidgets.Label(world, "Group " + kind.Group, palette.Transform, TopLeft, new Vector2(16, y), new Vector2(230, 30), EditorWords.Get("EditorGroup" + kind.Group), 20);
                heading.font = EditorWidgets.BoldFont;
                y -= 32;
            }
            var col = row % 2;
            var k = kind;
            var tip = EditorWords.Get(kind.Word + "Tip") + (kind.Shortcut.Length > 0 ? "  (" + kind.Shortcut + ")" : "");
            _palette[kind.Key] = EditorWidgets.Button(world, "Piece " + kind.Key, palette.Transform, TopLeft, new Vector2(12 + col * 120, y),
                new Vector2(116, 40), EditorWords.Get(kind.Word), () => screen.ChooseKind(k), tip);
            // Only the right-hand button finishes a row; the left one leaves y for its neighbour.
            if (col == 1) y -= 44;
            row++;
        }

        // Properties.
        _properties = EditorWidgets.Panel(world, "Properties", root, TopRight, new Vector2(-6, -96), new Vector2(300, 900));

        // Status line.
        var status = EditorWidgets.Panel(world, "Status", root, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(1900, 70));
        Status = EditorWidgets.Label(world, "Message", status.Transform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(1860, 60), "", 22);
        Status.wrap = false;
        Status.bestFit = true;
        Status.maxSize = 22;

        // List panel (open, import), hidden until asked for.
        _list = EditorWidgets.Panel(world, "ListPanel", root, Centre, Vector2.Zero, new Vector2(760, 760));
        _listTitle = EditorWidgets.Label(world, "Title", _list.Transform, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(680, 60), "", 34, TextAnchor.MiddleCenter);
        _listTitle.font = EditorWidgets.BoldFont;
        _listContent = EditorWidgets.Rect(world, "Items", _list.Transform, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(680, 560));
        EditorWidgets.Button(world, "CloseList", _list.Transform, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(220, 64), EditorWords.Get("EditorClose"), HideList, "Esc");
        _list.Object.SetActive(false);

        // One tooltip for the screen, in front of everything.
        TipBox = EditorWidgets.Panel(world, "Tooltip", root, Centre, Vector2.Zero, new Vector2(300, 52));
        // The box is kept out of pointer tests, so showing it does not come between the pointer
        // and the button it describes.
        TipBox.Object.GetComponent<Image>()!.raycastTarget = false;
        TipLabel = EditorWidgets.Label(world, "Text", TipBox.Transform, Centre, Vector2.Zero, new Vector2(300, 52), "", 20, TextAnchor.MiddleCenter);
        TipLabel.wrap = false;
        TipBox.Object.SetActive(false);
    }

    public Canvas Canvas { get; }
    public Text Status { get; }
    public Text Title { get; }
    public Text TipLabel { get; }
    public RectTransform TipBox { get; }

    /// <summary>
    /// While this is true the screen ignores presses on the level, and Esc closes the list before
    /// anything else.
    /// </summary>
    public bool ListShown => _list.Object.ActiveSelf;

    public void ShowTool(EditorTool tool, PieceKind? kind)
    {
        foreach (var (t, b) in _tools) EditorWidgets.SetChosen(b, t == tool);
        // The pattern reads as "tool is (Place or Outline)", so the kind test applies to both.
        // With another tool no palette button is marked, even if a kind is passed.
        foreach (var (key, b) in _palette) EditorWidgets.SetChosen(b, kind != null && key == kind.Key && tool is EditorTool.Place or EditorTool.Outline);
    }

    /// <summary>Choices shown on one page of the list panel; the arrows turn the pages.</summary>
    public const int PageSize = 8;

    /// <summary>
    /// The list being shown, kept so that ShowPage can redraw any page of it.
    /// </summary>
    private IReadOnlyList<(string Label, Action Chosen)> _items = Array.Empty<(string, Action)>();
    private string _empty = "";
    private int _page;

    /// <summary>Shows a list of choices (the player's levels, the shared files); an empty list says <paramref name="empty"/>.</summary>
    public void ShowList(string title, IReadOnlyList<(string Label, Action Chosen)> items, string empty)
    {
        _listTitle.text = title;
        _items = items;
        _empty = empty;
        // A new list starts at its first page, whatever page the last one was left on.
        _page = 0;
        ShowPage();
        _list.Object.SetActive(true);
        // Moved behind its siblings in order, so that it is drawn over the other panels.
        _list.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Rebuilds the rows of the current page from _items, _empty and _page, which must be set
    /// first.
    /// </summary>
    private void ShowPage()
    {
        // Iterates over a copy, since destroying a child may change the collection being walked.
        foreach (var child in _listContent.Transform.Children.ToArray()) _world.Destroy(child.Object);
        // Division rounded up: 8 items give 1 page, 17 give (17 + 7) / 8 = 3. An empty list still
        // counts as one page, which keeps the clamp below valid.
        var pages = Math.Max(1, (_items.Count + PageSize - 1) / PageSize);
        // The arrows change _page without checking it; the clamp here makes them stop at the first
        // and last page.
        _page = Math.Clamp(_page, 0, pages - 1);
        var y = 0f;
        foreach (var (label, chosen) in _items.Skip(_page * PageSize).Take(PageSize))
        {
            var act = chosen;
            // The panel closes before the choice runs, so a choice that opens a list of its own is
            // not hidden again.
            EditorWidgets.Button(_world, "Item " + label, _listContent.Transform, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(640, 56), label, () => { HideList(); act(); });
            y -= 62;
        }
        if (_items.Count == 0) EditorWidgets.Label(_world, "Empty", _listContent.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(640, 200), _empty, 24, TextAnchor.UpperCenter);
        if (pages > 1)
        {
            EditorWidgets.Button(_world, "PreviousPage", _listContent.Transform, new Vector2(0, 0), new Vector2(20, -10), new Vector2(90, 56), "‹",
                () => { _page--; ShowPage(); });
            EditorWidgets.Button(_world, "NextPage", _listContent.Transform, new Vector2(1, 0), new Vector2(-20, -10), new Vector2(90, 56), "›",
                () => { _page++; ShowPage(); });
            EditorWidgets.Label(_world, "Page", _listContent.Transform, new Vector2(0.5f, 0), new Vector2(0, -10), new Vector2(200, 56),
                string.Format(CultureInfo.InvariantCulture, "{0} / {1}", _page + 1, pages), 22, TextAnchor.MiddleCenter);
        }
    }

    /// <summary>
    /// Hides without clearing: the items stay until the next ShowList replaces them.
    /// </summary>
    public void HideList() => _list.Object.SetActive(false);

    /// <summary>Fills the right panel: the chosen piece's pose and fields, or the level's own settings.</summary>
    public void ShowProperties(EditorSession session, JsonObject? piece, PieceKind? kind)
    {
        // Nothing is updated in place. The old rows go first, because the new ones depend on the
        // piece, its kind and the current values.
        foreach (var child in _properties.Transform.Children.ToArray()) _world.Destroy(child.Object);
        _propertiesY = -16;
        // With no piece chosen the level's own settings are shown, and the early return leaves out
        // the duplicate and delete buttons.
        if (piece == null)
        {
            Heading(EditorWords.Get("EditorLevelHeading"));
            Row(EditorWords.Get("EditorName"), session.Level.Name, null, null, EditorWords.Get("EditorNameTip"), _screen.EditName);
            Row(EditorWords.Get("EditorInk"), session.Level.Ink.ToString("0.#", CultureInfo.InvariantCulture),
                () => _screen.StepInk(-0.5f), () => _screen.StepInk(0.5f), EditorWords.Get("EditorInkTip"));
            var solution = _screen.SolutionInk();
            // Zero means there is no hint stroke with any length, so the note is left out.
            // Otherwise it gives the cost and the share of ink left over: ink 10 and a solution of
            // 7.5 leave 25 percent. A solution longer than the ink shows 0, and the 0.01 guards
            // the division.
            if (solution > 0)
                Note(EditorWords.Format("EditorSolutionInk", solution.ToString("0.0", CultureInfo.InvariantCulture),
                    (100 * Math.Max(0, session.Level.Ink - solution) / Math.Max(0.01f, session.Level.Ink)).ToString("0", CultureInfo.InvariantCulture)));
            Note(EditorWords.Format("EditorPieceCount", session.Level.Pieces.Count));
            if (session.Check is { } check)
            {
                Heading(EditorWords.Get(check.Passed ? "EditorCheckPassed" : "EditorCheckFailed"));
                // Ten lines at most, so a long report cannot run far down the panel.
                foreach (var line in check.Lines.Take(10)) Note((line.Passed ? "✓ " : "✗ ") + line.Rule + (line.Detail.Length > 0 ? ": " + line.Detail : ""));
            }
            return;
        }

        // A piece the palette does not recognise is headed by its own name and gets no field rows.
        Heading(kind != null ? EditorWords.Get(kind.Word) : LevelPiece.Name(piece));
        var p = LevelPiece.Position(piece);
        Note(string.Format(CultureInfo.InvariantCulture, "x {0:0.##}   y {1:0.##}", p.X, p.Y));
        Row(EditorWords.Get("EditorRotation"), LevelPiece.Rotation(piece).ToString("0.#", CultureInfo.InvariantCulture) + "°",
            () => _screen.Rotate(-15), () => _screen.Rotate(15), EditorWords.Get("EditorRotationTip") + "  (Q / E)");
        var s = LevelPiece.Scale(piece);
        // Shows the X scale alone, though the buttons multiply both axes by the factor. The two
        // factors are inverses, so plus then minus comes back to the start, apart from rounding
        // and limits.
        Row(EditorWords.Get("EditorScale"), s.X.ToString("0.##", CultureInfo.InvariantCulture),
            () => _screen.ScaleBy(1 / 1.1f), () => _screen.ScaleBy(1.1f), EditorWords.Get("EditorScaleTip") + "  (- / +)");
        if (kind != null)
            foreach (var field in kind.AllFields)
            {
                var f = field;
                // FieldValue yields a bool, a float or null. Null reads as Off for a toggle and as
                // "?" for a number.
                var value = _screen.FieldValue(f);
                if (f.IsToggle)
                    Row(EditorWords.Get(f.Word), value is true ? EditorWords.Get("On") : EditorWords.Get("Off"), null, null, EditorWords.Get(f.Word + "Tip"), () => _screen.Toggle(f));
                else
                    Row(EditorWords.Get(f.Word), value is float v ? v.ToString("0.##", CultureInfo.InvariantCulture) : "?",
                        () => _screen.StepField(f, -1), () => _screen.StepField(f, 1), EditorWords.Get(f.Word + "Tip"));
            }
        if (kind?.SwitchPath != null)
        {
            // The switch stores the id of what it works, not a name, so TargetName looks up the
            // piece that holds it. Clicking the value starts the Target tool, and the next press
            // on the level picks the piece.
            var target = LevelPiece.Field(piece, kind.SwitchPath, "ButtonTrigger", "target")?.GetValue<string>();
            Row(EditorWords.Get("EditorTarget"), _screen.TargetName(target), null, null, EditorWords.Get("EditorTargetTip"), () => _screen.SetTool(EditorTool.Target));
        }
        // An outline kind gets the help on corners even if it also has handles.
        if (kind != null && (kind.IsOutline || kind.AllHandles.Count > 0)) Note(EditorWords.Get(kind.IsOutline ? "EditorCornersHelp" : "EditorHandlesHelp"));
        _propertiesY -= 10;
        Action duplicate = _screen.Duplicate;
        Action delete = _screen.Delete;
        EditorWidgets.Button(_world, "DuplicateButton", _properties.Transform, TopLeft, new Vector2(14, _propertiesY), new Vector2(132, 52),
            EditorWords.Get("EditorDuplicate"), duplicate, EditorWords.Get("EditorDuplicateTip") + "  (Ctrl+D)");
        EditorWidgets.Button(_world, "DeleteButton", _properties.Transform, TopLeft, new Vector2(154, _propertiesY), new Vector2(132, 52),
            EditorWords.Get("EditorDelete"), delete, EditorWords.Get("EditorDeleteTip") + "  (Del)");
    }

    private void Heading(string text)
    {
        var label = EditorWidgets.Label(_world, "Heading", _properties.Transform, TopLeft, new Vector2(16, _propertiesY), new Vector2(270, 44), text, 26);
        label.font = EditorWidgets.BoldFont;
        label.bestFit = true;
        label.maxSize = 26;
        _propertiesY -= 48;
    }

    /// <summary>
    /// The text may wrap within 56 units, and 58 are used up however short it is.
    /// </summary>
    private void Note(string text)
    {
        EditorWidgets.Label(_world, "Note", _properties.Transform, TopLeft, new Vector2(16, _propertiesY), new Vector2(270, 56), text, 18);
        _propertiesY -= 58;
    }

    /// <summary>A field row: its name, its value (a button when <paramref name="onValue"/> is given), and minus / plus.</summary>
    private void Row(string name, string value, Action? minus, Action? plus, string tip, Action? onValue = null)
    {
        var label = EditorWidgets.Label(_world, "Field " + name, _properties.Transform, TopLeft, new Vector2(16, _propertiesY), new Vector2(270, 28), name, 18);
        label.wrap = false;
        _propertiesY -= 28;
        // When the value is itself a button it fills the width, and minus and plus are ignored.
        // Otherwise the value is a label with room for a step button on each side, each made only
        // if its action is given.
        if (onValue != null)
        {
            EditorWidgets.Button(_world, "Value " + name, _properties.Transform, TopLeft, new Vector2(14, _propertiesY), new Vector2(272, 46), value, onValue, tip);
        }
        else
        {
            var shown = EditorWidgets.Label(_world, "Value " + name, _properties.Transform, TopLeft, new Vector2(70, _propertiesY), new Vector2(160, 46), value, 22, TextAnchor.MiddleCenter);
            shown.font = EditorWidgets.BoldFont;
            if (minus != null) EditorWidgets.Button(_world, "Minus " + name, _properties.Transform, TopLeft, new Vector2(14, _propertiesY), new Vector2(52, 46), "−", minus, tip);
            if (plus != null) EditorWidgets.Button(_world, "Plus " + name, _properties.Transform, TopLeft, new Vector2(234, _propertiesY), new Vector2(52, 46), "+", plus, tip);
        }
        // Together with the 28 for the name, a row takes 80 units.
        _propertiesY -= 52;
    }
}
