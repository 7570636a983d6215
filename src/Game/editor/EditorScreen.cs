/*
 * Runs the level editor: each frame it reads keys and the pointer, turns them into edits of the
 * session's level, and brings the view, panels and overlay up to date. Edits go through the
 * session's Change, and its Changed event leads to OnChanged, which rebuilds the view and keeps
 * the recovery file in step. Dragging is different: it alters the piece directly and commits once
 * on release. Commands are shared by keys and buttons, and mostly ask for a panel rebuild through
 * _refreshProperties, done at the end of the frame. OnStart must have found a canvas before any of
 * this runs.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Game.Editor;

/// <summary>
/// The level editor's screen, on the "Editor" scene. Time stands still here: the level is built
/// from its file exactly as the game builds it and shown frozen; the designer places, drags,
/// turns, scales and reshapes its pieces on a grid, draws the solution with the game's drawing
/// controller, plays it, saves it among "My levels" and checks that it can be won. The level and
/// its undo history live in the <see cref="EditorSession"/>, so leaving for a test play and
/// coming back finds everything where it was.
/// </summary>
public class EditorScreen : Behaviour
{
    /// <summary>Every position the editor sets is a multiple of this (hold Alt to place freely).</summary>
    public const float Snap = 0.1f;

    /// <summary>How near (world units) a press must land to take a handle.</summary>
    public const float HandleReach = 0.22f;

    /// <summary>The camera's half height in the editor: the level area with room for the panels around it.</summary>
    public const float ViewSize = 8f;

    public Canvas? canvas;
    /// <summary>
    /// May be null; the Solution tool then takes no strokes, and the rest of the editor works as
    /// usual.
    /// </summary>
    public DrawScript? drawing;

    /// <summary>
    /// Belongs to the world and outlives this screen, so OnDestroyed must unsubscribe from it.
    /// </summary>
    private EditorSession _session = null!;
    private LevelView _view = null!;
    private EditorOverlay _overlay = null!;
    private EditorPanels _panels = null!;
    private InputSystem _input = null!;
    private EditorTool _tool = EditorTool.Select;
    /// <summary>
    /// The kind that Place and Outline will add; null when nothing is being added.
    /// </summary>
    private PieceKind? _kind;
    /// <summary>
    /// Corners of the outline being drawn, in world units and in the order pressed.
    /// </summary>
    private readonly List<Vector2> _draft = new();
    /// <summary>
    /// Index into Handles(), or -1 for none. For an outline kind it is also the corner's index,
    /// which Delete and MoveHandle rely on.
    /// </summary>
    private int _handle = -1;
    /// <summary>
    /// Set when a press starts on the level and kept until release, so a drag begun on a panel
    /// never moves a piece.
    /// </summary>
    private bool _pressOnLevel;
    private bool _dragging;
    /// <summary>
    /// True once the pointer has really travelled; a plain click then commits nothing.
    /// </summary>
    private bool _dragMoved;
    private Vector2 _dragStart;
    /// <summary>
    /// Where the dragged piece or handle stood when the press began.
    /// </summary>
    private Vector2 _pieceStart;
    private bool _editingName;
    private string _nameText = "";
    /// <summary>
    /// True until the first key after EditName: that key replaces the whole old name.
    /// </summary>
    private bool _nameFresh;
    private Tooltip? _hovered;
    private float _hoverTime;
    /// <summary>
    /// Step of the picture taken after a save, one per frame: 0 idle, 1 hide the marks, 2 ask for
    /// the capture, 3 put everything back.
    /// </summary>
    private int _pictureStage;
    private string? _picturePath;
    private float _savedSize;
    private CancellationTokenSource? _checkCancel;
    /// <summary>
    /// Asks for the panels to be rebuilt. Several requests in one frame cost one rebuild, at the
    /// end of OnUpdate.
    /// </summary>
    private bool _refreshProperties = true;

    /// <summary>The one screen in the world, or null outside the editor.</summary>
    public static EditorScreen? Current => GameWorld.IsSet ? GameWorld.Current.FindObjectOfType<EditorScreen>() : null;

    public EditorSession Session => _session;
    public LevelView View => _view;
    public EditorTool Tool => _tool;

    protected override void OnStart()
    {
        _input = InputSystem.Of(World);
        _session = EditorSession.Of(World);
        // Freezes game time for the whole world, so OnDestroyed must set it back to 1 for the next
        // scene.
        World.Time.Scale = 0;
        var camera = RenderSystem.Of(World).MainCamera;
        if (camera != null) camera.OrthographicSize = ViewSize;
        canvas ??= World.FindObjectOfType<Canvas>();
        // Returning here leaves _panels null, which is what makes OnUpdate do nothing.
        if (canvas == null)
        {
            World.Log.Error("The editor scene has no canvas for its interface.");
            return;
        }
        _view = new LevelView(World);
        _overlay = new EditorOverlay(World);
        _panels = new EditorPanels(World, this, canvas);
        if (drawing != null)
        {
            // Splashes wear off with game time, which stands still here.
            drawing.mouseEffect = null;
            drawing.Enabled = false;
        }
        // Comes before the subscription, so opening the kept level does not run OnChanged; the
        // Build below shows it.
        if (_session.Fresh) Recover();
        _session.Changed += OnChanged;
        _view.Build(_session.Level);
        // A message already waiting, from a recovery or from OpenFile, is kept instead of the
        // welcome.
        if (_session.Message.Length == 0) _session.Message = EditorWords.Get("EditorWelcome");
        SetTool(EditorTool.Select);
        RefreshAll();
    }

    protected override void OnDestroyed()
    {
        // The session is null if OnStart never ran. Leaving the handler attached would let later
        // changes call into a destroyed screen.
        if (_session != null) _session.Changed -= OnChanged;
        _checkCancel?.Cancel();
        World.Time.Scale = 1;
    }

    /// <summary>
    /// Runs on the session's Changed event. The view is rebuilt from the document, and the recovery
    /// file exists only while there are unsaved changes.
    /// </summary>
    private void OnChanged()
    {
        _view.Build(_session.Level);
        _refreshProperties = true;
        var library = EditorSession.LibraryOf(World);
        if (_session.Dirty) library.WriteRecovery(_session.Level, _session.Stem);
        else library.DeleteRecovery();
    }

    /// <summary>Gives back the unsaved level an earlier run left, when the editor opens with nothing of its own.</summary>
    private void Recover()
    {
        var library = EditorSession.LibraryOf(World);
        if (library.ReadRecovery(World.Assets) is not { } kept) return;
        // A kept level that cannot be read is deleted, so it is not tried again at each start.
        if (!kept.Level.Ok)
        {
            library.DeleteRecovery();
            return;
        }
        // Opened without a stem and then given the one it had, so Save writes to the same file; a
        // null stem makes Save look for a free one.
        _session.Open(kept.Level.Document!, null);
        _session.Stem = kept.Stem;
        _session.Message = EditorWords.Get("EditorRecovered");
    }

    // ---------------- the frame ----------------

    protected override void OnUpdate()
    {
        if (_panels == null) return;
        // Input and overlay updates wait while the picture is taken; either could bring a hidden
        // mark back into it.
        if (_pictureStage > 0)
        {
            TakePicture();
            return;
        }
        // Keys and pointer come before the redraw, so what they change is shown in the same frame.
        HandleKeys();
        HandlePointer();
        if (_tool == EditorTool.Solution) TakeDrawnStrokes();
        UpdateTooltip();
        // RefreshAll updates the overlay too, so one of the two is enough.
        if (_refreshProperties) RefreshAll();
        else UpdateOverlay();
    }

    private bool Ctrl => _input.GetKey(Key.LeftControl) || _input.GetKey(Key.RightControl);
    private bool Shift => _input.GetKey(Key.LeftShift) || _input.GetKey(Key.RightShift);
    private bool Alt => _input.GetKey(Key.LeftAlt) || _input.GetKey(Key.RightAlt);

    private void HandleKeys()
    {
        // While a name is typed, letters must not reach the shortcuts below.
        if (_editingName)
        {
            TypeName();
            return;
        }
        // With Ctrl held nothing below is looked at, so Ctrl+D duplicates and cannot also choose a
        // kind by its letter.
        if (Ctrl)
        {
            if (_input.GetKeyDown(Key.Z)) { if (Shift) Redo(); else Undo(); }
            else if (_input.GetKeyDown(Key.Y)) Redo();
            else if (_input.GetKeyDown(Key.S)) Save();
            else if (_input.GetKeyDown(Key.D)) Duplicate();
            else if (_input.GetKeyDown(Key.N)) NewLevel();
            else if (_input.GetKeyDown(Key.O)) ShowOpen();
            return;
        }
        if (_input.GetKeyDown(Key.Escape)) Escape();
        else if (_input.GetKeyDown(Key.F5)) TestPlay();
        else if (_input.GetKeyDown(Key.F6)) RunCheck();
        else if (_input.GetKeyDown(Key.Delete) || _input.GetKeyDown(Key.Backspace))
        {
            // In a draft this takes back the last corner; with no corners left it falls to Delete
            // and the chosen piece.
            if (_tool == EditorTool.Outline && _draft.Count > 0) _draft.RemoveAt(_draft.Count - 1);
            else Delete();
        }
        else if (_input.GetKeyDown(Key.Return) && _tool == EditorTool.Outline) FinishOutline();
        else if (_input.GetKeyDown(Key.Q)) Rotate(Shift ? -1 : -15);
        else if (_input.GetKeyDown(Key.E)) Rotate(Shift ? 1 : 15);
        else if (_input.GetKeyDown(Key.Equals)) ScaleBy(1.1f);
        else if (_input.GetKeyDown(Key.Minus)) ScaleBy(1 / 1.1f);
        else if (_input.GetKeyDown(Key.Left)) Nudge(new Vector2(-Snap, 0));
        else if (_input.GetKeyDown(Key.Right)) Nudge(new Vector2(Snap, 0));
        else if (_input.GetKeyDown(Key.Up)) Nudge(new Vector2(0, Snap));
        else if (_input.GetKeyDown(Key.Down)) Nudge(new Vector2(0, -Snap));
        else if (_input.GetKeyDown(Key.V)) SetTool(EditorTool.Select);
        else if (_input.GetKeyDown(Key.H)) SetTool(EditorTool.Solution);
        else
        {
            // The kinds' own letters are tried last, so a letter already used above does not reach
            // them. Only one-character shortcuts count, and the first kind that matches wins.
            foreach (var kind in Palette.Kinds)
                if (kind.Shortcut.Length == 1 && KeyNames.TryParse(kind.Shortcut.ToLowerInvariant(), out var key) && _input.GetKeyDown(key))
                {
                    ChooseKind(kind);
                    break;
                }
        }
    }

    /// <summary>
    /// Each press undoes one layer: the list, then the draft's corners, the tool, the selection,
    /// and finally the editor itself.
    /// </summary>
    private void Escape()
    {
        if (_panels.ListShown) _panels.HideList();
        else if (_tool == EditorTool.Outline && _draft.Count > 0) _draft.Clear();
        else if (_tool != EditorTool.Select) SetTool(EditorTool.Select);
        else if (_session.Selected >= 0) Select(-1);
        else Back();
    }

    private Vector2 PointerWorld()
    {
        var camera = RenderSystem.Of(World).MainCamera;
        if (camera == null) return Vector2.Zero;
        var p = camera.ScreenToWorldPoint(new Vector3(_input.MousePosition, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Rounds each axis to the nearest step: 1.26 becomes 1.3 and -0.52 becomes -0.5. Alt returns
    /// the point untouched.
    /// </summary>
    private Vector2 Snapped(Vector2 p) => Alt ? p : new Vector2(MathF.Round(p.X / Snap) * Snap, MathF.Round(p.Y / Snap) * Snap);

    private void HandlePointer()
    {
        var events = UiSystem.Of(World).Events;
        var point = PointerWorld();
        if (_input.GetMouseButtonDown(0))
        {
            // Decided once, at the press: not on the interface, and not while the list is open.
            _pressOnLevel = !events.PressOnInterface && !events.IsPointerOverInterface() && !_panels.ListShown;
            // Pressing outside the interface accepts the name, before the same press acts on the
            // level.
            if (_editingName && !events.IsPointerOverInterface()) EndNameEdit(true);
            if (_pressOnLevel) Press(point);
        }
        else if (_input.GetMouseButton(0) && _pressOnLevel)
        {
            Drag(point);
        }
        else if (_input.GetMouseButtonUp(0) && _pressOnLevel)
        {
            _pressOnLevel = false;
            Release();
        }
        // The line to the pointer ends at the snapped point, where the next press would put the
        // corner.
        if (_tool == EditorTool.Outline) _overlay.ShowDraft(_draft, _draft.Count > 0 ? Snapped(point) : null);
    }

    private void Press(Vector2 point)
    {
        switch (_tool)
        {
            case EditorTool.Place:
                if (_kind != null) Place(_kind, Snapped(point));
                return;
            case EditorTool.Outline:
                AddDraftCorner(Snapped(point));
                return;
            case EditorTool.Target:
                // The switch itself is skipped, so a piece lying under it can be picked.
                ChooseTarget(_view.Pick(_session.Level, point, skip: _session.Selected));
                return;
            // Presses are left to the drawing controller; TakeDrawnStrokes collects the result.
            case EditorTool.Solution:
                return;
        }
        // Select: a handle of the chosen piece first, then a corner added on its edge, then a piece.
        var handles = Handles();
        _handle = -1;
        // There is no early exit, so when several handles are within reach the last of them is
        // taken.
        for (var i = 0; i < handles.Count; i++)
            if (Vector2.Distance(handles[i], point) <= HandleReach) _handle = i;
        if (_handle < 0 && Ctrl && TryInsertCorner(point)) return;
        // Handles win over pieces, so a corner can be taken even where another piece overlaps it.
        // Picking nothing clears the selection.
        if (_handle < 0)
        {
            var picked = _view.Pick(_session.Level, point);
            if (picked != _session.Selected) Select(picked);
        }
        // A piece chosen by this very press can be dragged at once.
        _dragging = _session.SelectedPiece != null;
        _dragMoved = false;
        _dragStart = point;
        // The handle index is valid here: it was found among the handles of the piece that is
        // still selected.
        if (_session.SelectedPiece is { } piece) _pieceStart = _handle >= 0 ? handles[_handle] : LevelPiece.Position(piece);
        _refreshProperties = true;
    }

    private void Drag(Vector2 point)
    {
        if (!_dragging || _session.SelectedPiece is not { } piece) return;
        // Adds the pointer's travel to the starting place, so the piece does not jump to the
        // pointer. The result is snapped, not the travel: a piece at 1.03 moved by 0.5 lands on
        // 1.5.
        var to = Snapped(_pieceStart + point - _dragStart);
        // Travel under 0.05 is taken for a click, so choosing a piece placed off the grid does not
        // shift it. Once past that, small movements count too.
        if (!_dragMoved && Vector2.Distance(point, _dragStart) < Snap * 0.5f) return;
        _dragMoved = true;
        if (_handle >= 0)
        {
            // A moved handle changes the piece's shape, so the view has to be built again.
            MoveHandle(piece, _handle, to);
            _view.Build(_session.Level);
        }
        else
        {
            // For a whole piece it is enough to move the live object with the document. No undo
            // step is made here; Release makes one for the entire drag.
            LevelPiece.SetPosition(piece, to);
            var live = _view.Piece(_session.Selected);
            if (live != null) live.Transform.LocalPosition = new Vector3(to, live.Transform.LocalPosition.Z);
        }
    }

    private void Release()
    {
        if (_dragging && _dragMoved)
        {
            // CommitLive records what Drag wrote to the document, and the message appears only if
            // it reports a change.
            if (_session.CommitLive()) _session.Message = EditorWords.Get(_handle >= 0 ? "EditorMovedCorner" : "EditorMoved");
        }
        _dragging = false;
        _dragMoved = false;
        _refreshProperties = true;
    }

    // ---------------- handles ----------------

    /// <summary>The chosen piece's handles in world points: its outline's corners, or its waypoints and portals.</summary>
    public List<Vector2> Handles()
    {
        var result = new List<Vector2>();
        if (_session.SelectedPiece is not { } piece) return result;
        var kind = Palette.KindOf(piece);
        if (kind == null) return result;
        // One handle per outline corner, in outline order, so that indexes can be used on the
        // outline directly.
        if (kind.IsOutline) return _view.WorldOutline(piece, _session.Selected);
        var live = _view.Piece(_session.Selected);
        if (live == null) return result;
        foreach (var path in kind.AllHandles)
        {
            var child = live.Transform.Find(path);
            // Read from the live object, so values that come from the template and are not in the
            // file are found too.
            if (child != null) result.Add(new Vector2(child.Position.X, child.Position.Y));
        }
        return result;
    }

    private void MoveHandle(JsonObject piece, int index, Vector2 world)
    {
        var kind = Palette.KindOf(piece);
        var live = _view.Piece(_session.Selected);
        if (kind == null || live == null) return;
        if (kind.IsOutline)
        {
            var outline = LevelPiece.Outline(piece);
            if (index >= outline.Count) return;
            // Corners are stored in the piece's own space; the inverse transform takes out its
            // position, rotation and scale.
            var local = live.Transform.InverseTransformPoint(new Vector3(world, 0));
            outline[index] = new Vector2(local.X, local.Y);
            GroundShape.SetOutline(piece, outline);
            return;
        }
        if (index >= kind.AllHandles.Count) return;
        var path = kind.AllHandles[index];
        var child = live.Transform.Find(path);
        var parent = child?.Parent;
        if (parent == null) return;
        // A child's position is stored relative to its parent, which need not be the piece itself.
        var inParent = parent.InverseTransformPoint(new Vector3(world, 0));
        LevelPiece.SetChildPosition(piece, path, new Vector2(inParent.X, inParent.Y));
    }

    /// <summary>Ctrl and a press on an edge of the chosen ground piece puts a new corner there.</summary>
    private bool TryInsertCorner(Vector2 point)
    {
        if (_session.SelectedPiece is not { } piece || Palette.KindOf(piece)?.IsOutline != true) return false;
        var world = _view.WorldOutline(piece, _session.Selected);
        var live = _view.Piece(_session.Selected);
        if (live == null) return false;
        for (var i = 0; i < world.Count; i++)
        {
            var a = world[i];
            // The modulo gives the closing edge: with four corners, edge 3 runs from corner 3 to
            // corner 0.
            var b = world[(i + 1) % world.Count];
            // The first edge within reach takes the corner, and later edges are not compared.
            if (HintStroke.DistanceToSegment(point, a, b) > HandleReach) continue;
            var snapped = Snapped(point);
            var local = live.Transform.InverseTransformPoint(new Vector3(snapped, 0));
            _session.Change(_ =>
            {
                var outline = LevelPiece.Outline(piece);
                // Goes between the edge's two ends. On the closing edge of four corners, i + 1 is
                // 4, which appends it.
                outline.Insert(i + 1, new Vector2(local.X, local.Y));
                GroundShape.SetOutline(piece, outline);
            });
            // The new corner becomes the chosen one, so Delete can take it out again.
            _handle = i + 1;
            _session.Message = EditorWords.Get("EditorAddedCorner");
            return true;
        }
        return false;
    }

    // ---------------- commands ----------------

    public void SetTool(EditorTool tool)
    {
        // Targeting needs a chosen piece with a switch; without one the request becomes Select.
        if (tool == EditorTool.Target && (_session.SelectedPiece is not { } p || Palette.KindOf(p)?.SwitchPath == null)) tool = EditorTool.Select;
        _tool = tool;
        // Leaving the outline drops its corners, so a half-drawn shape does not turn up again
        // later.
        if (tool != EditorTool.Outline) _draft.Clear();
        // Place and Outline leave _kind to ChooseKind, which sets it after this call.
        if (tool is EditorTool.Select or EditorTool.Solution or EditorTool.Target) _kind = tool == EditorTool.Target ? _kind : null;
        if (drawing != null)
        {
            drawing.Enabled = tool == EditorTool.Solution;
            // The strokes already in the solution have used part of the ink: with ink 10 and
            // strokes of length 4, 6 remain. The minimum of 0.01 keeps the budget above zero.
            if (tool == EditorTool.Solution) drawing.SetInkBudget(Math.Max(0.01f, _session.Level.Ink - SolutionInk()));
        }
        _overlay.ShowDraft(_draft, null);
        _panels.ShowTool(tool, _kind);
        // Select and Place keep the current message, so commands can set theirs and then return to
        // Select.
        _session.Message = tool switch
        {
            EditorTool.Solution => EditorWords.Get("EditorSolutionHelp"),
            EditorTool.Target => EditorWords.Get("EditorTargetHelp"),
            EditorTool.Outline => EditorWords.Get("EditorOutlineHelp"),
            _ => _session.Message,
        };
        _refreshProperties = true;
    }

    public void ChooseKind(PieceKind kind)
    {
        // A Block is an outline kind too, but is placed ready-made as a box; the other outline
        // kinds are drawn corner by corner.
        SetTool(kind.IsOutline && kind.Key != "Block" ? EditorTool.Outline : EditorTool.Place);
        _kind = kind;
        // SetTool has shown the previous kind, so the palette is marked again with the new one.
        _panels.ShowTool(_tool, kind);
        if (_tool == EditorTool.Place) _session.Message = EditorWords.Format("EditorPlaceHelp", EditorWords.Get(kind.Word));
    }

    public void Place(PieceKind kind, Vector2 at)
    {
        var index = -1;
        _session.Change(level =>
        {
            var piece = Palette.Make(kind, at, UniqueName(level, EditorWords.Get(kind.Word)));
            // An outline kind placed with a single press starts from a box whose corners can then
            // be dragged.
            if (kind.IsOutline) GroundShape.SetOutline(piece, GroundShape.Box(1, 1));
            level.Pieces.Add(piece);
            if (HintTapMark.IsTap(piece)) HintTapMark.Follow(level);
            // Read inside the change, right after adding, because the new piece stands last in the
            // list.
            index = level.Pieces.Count - 1;
        });
        // Selected after the change, when the piece is there to be selected.
        _session.Selected = index;
        _session.Message = EditorWords.Format("EditorPlaced", EditorWords.Get(kind.Word));
        SetTool(EditorTool.Select);
    }

    private void AddDraftCorner(Vector2 p)
    {
        // From three corners on, a press near the first one closes the shape instead of adding to
        // it.
        if (_draft.Count >= 3 && Vector2.Distance(p, _draft[0]) <= HandleReach)
        {
            FinishOutline();
            return;
        }
        // A second press on the same spot is ignored, since it would make an edge with no length.
        if (_draft.Count > 0 && Vector2.Distance(p, _draft[^1]) < Snap * 0.5f) return;
        _draft.Add(p);
    }

    /// <summary>Closes the outline being drawn into a new ground piece (three corners at least).</summary>
    public void FinishOutline()
    {
        if (_kind == null || _draft.Count < 3)
        {
            _session.Message = EditorWords.Get("EditorOutlineTooFew");
            return;
        }
        var corners = _draft.ToList();
        // Clockwise, as the game's own level files run their outlines.
        if (Signed(corners) > 0) corners.Reverse();
        var kind = _kind;
        var index = -1;
        // The piece sits at the middle of its outline, so turning and scaling it keep it in place.
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        // The centre of the bounding box, put on the grid. Corners from x = 1 to x = 4 give 2.5,
        // and their local x then runs from -1.5 to 1.5.
        var middle = new Vector2(MathF.Round((min.X + max.X) / 2 / Snap) * Snap, MathF.Round((min.Y + max.Y) / 2 / Snap) * Snap);
        var local = corners.Select(c => c - middle).ToList();
        _session.Change(level =>
        {
            var piece = Palette.Make(kind, middle, UniqueName(level, EditorWords.Get(kind.Word)));
            GroundShape.SetOutline(piece, local);
            level.Pieces.Add(piece);
            index = level.Pieces.Count - 1;
        });
        _draft.Clear();
        _session.Selected = index;
        _session.Message = EditorWords.Format("EditorPlaced", EditorWords.Get(kind.Word));
        SetTool(EditorTool.Select);
    }

    /// <summary>
    /// Twice the signed area of the polygon by the shoelace formula, positive when the points run
    /// counter-clockwise with Y up: (0,0), (1,0), (1,1) gives 1.
    /// </summary>
    private static float Signed(List<Vector2> points)
    {
        var sum = 0f;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++) sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum;
    }

    public void Select(int index)
    {
        _session.Selected = index;
        // A handle index belongs to the piece it was taken on and means nothing for another.
        _handle = -1;
        _refreshProperties = true;
    }

    public void Delete()
    {
        if (_session.SelectedPiece is not { } piece) return;
        // With a corner chosen, Delete removes that corner; otherwise the whole piece goes.
        if (_handle >= 0 && Palette.KindOf(piece)?.IsOutline == true)
        {
            var outline = LevelPiece.Outline(piece);
            // An outline needs three corners, so a triangle refuses to lose one.
            if (outline.Count <= 3)
            {
                _session.Message = EditorWords.Get("EditorOutlineTooFew");
                return;
            }
            var h = _handle;
            _session.Change(_ =>
            {
                outline.RemoveAt(h);
                GroundShape.SetOutline(piece, outline);
            });
            _handle = -1;
            _session.Message = EditorWords.Get("EditorRemovedCorner");
            return;
        }
        var index = _session.Selected;
        var name = LevelPiece.Name(piece);
        _session.Change(level =>
        {
            level.Pieces.RemoveAt(index);
            // The set of hint strokes has changed, so Chain is run over those that remain, as it
            // is after adding one.
            if (HintStroke.IsHint(piece)) HintStroke.Chain(level);
        });
        Select(-1);
        _session.Message = EditorWords.Format("EditorDeleted", name);
    }

    public void Duplicate()
    {
        if (_session.SelectedPiece is not { } piece) return;
        var index = -1;
        _session.Change(level =>
        {
            // A JSON node can have only one parent, so the copy must be a clone before it is added
            // to the list.
            var copy = (JsonObject)piece.DeepClone();
            copy["name"] = UniqueName(level, LevelPiece.Name(piece));
            // Ids name one object each: the copy of a switch's target is not its target.
            StripIds(copy);
            // Its id has just been stripped, and a hint stroke needs one of its own.
            if (HintStroke.IsHint(copy)) copy["id"] = level.FreeId("hint");
            // Set half a unit right and down, so the copy does not hide the piece it came from.
            LevelPiece.SetPosition(copy, LevelPiece.Position(piece) + new Vector2(0.5f, -0.5f));
            level.Pieces.Add(copy);
            if (HintStroke.IsHint(copy)) HintStroke.Chain(level);
            index = level.Pieces.Count - 1;
        });
        Select(index);
        _session.Message = EditorWords.Get("EditorDuplicated");
    }

    /// <summary>
    /// Removes the ids of a piece, of its overrides, and of its children with their overrides,
    /// however deep. One left behind would make two objects answer to the same id.
    /// </summary>
    private static void StripIds(JsonObject node)
    {
        node.Remove("id");
        if (node["overrides"] is JsonObject overrides)
            foreach (var (_, o) in overrides)
                if (o is JsonObject child) child.Remove("id");
        if (node["children"] is JsonArray children)
            foreach (var c in children)
                if (c is JsonObject child) StripIds(child);
    }

    public void Rotate(float degrees)
    {
        if (_session.SelectedPiece is not { } piece) return;
        _session.Change(_ => LevelPiece.SetRotation(piece, LevelPiece.Rotation(piece) + degrees));
    }

    public void ScaleBy(float factor)
    {
        if (_session.SelectedPiece is not { } piece) return;
        var s = LevelPiece.Scale(piece) * factor;
        // Each axis is rounded to two decimals and kept within 0.2 to 8. From 1, repeated steps up
        // give 1.1, 1.21 and 1.33. An axis at its limit stays there while the other goes on
        // changing.
        s = new Vector2(Math.Clamp(MathF.Round(s.X, 2), 0.2f, 8), Math.Clamp(MathF.Round(s.Y, 2), 0.2f, 8));
        _session.Change(_ => LevelPiece.SetScale(piece, s));
    }

    /// <summary>
    /// Moves by one grid step without rounding the result, so a freely placed piece keeps its
    /// offset from the grid.
    /// </summary>
    private void Nudge(Vector2 by)
    {
        if (_session.SelectedPiece is not { } piece) return;
        _session.Change(_ => LevelPiece.SetPosition(piece, LevelPiece.Position(piece) + by));
    }

    public bool Undo()
    {
        if (!_session.Undo())
        {
            _session.Message = EditorWords.Get("EditorNothingToUndo");
            return false;
        }
        _session.Message = EditorWords.Get("EditorUndone");
        return true;
    }

    public bool Redo()
    {
        if (!_session.Redo())
        {
            _session.Message = EditorWords.Get("EditorNothingToRedo");
            return false;
        }
        _session.Message = EditorWords.Get("EditorRedone");
        return true;
    }

    /// <summary>
    /// Ink stays between 1 and 100; a step beyond either end leaves it at that end.
    /// </summary>
    public void StepInk(float by) => _session.Change(level => level.Ink = Math.Clamp(level.Ink + by, 1, 100));

    /// <summary>Ink the solution as it stands costs: the length of every hint stroke.</summary>
    public float SolutionInk()
    {
        var total = 0f;
        foreach (var node in _session.Level.Pieces)
        {
            if (node is not JsonObject piece || !HintStroke.IsHint(piece)) continue;
            var points = HintStroke.Points(piece);
            // Adds up the straight parts between points: (0,0), (3,4), (3,6) costs 5 + 2 = 7. A
            // stroke of one point adds nothing.
            for (var i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        }
        return total;
    }

    // ---------------- fields and targets ----------------

    /// <summary>The chosen piece's value of <paramref name="field"/>: what the file sets, else what the template gives.</summary>
    public object? FieldValue(PieceField field)
    {
        if (_session.SelectedPiece is not { } piece) return null;
        // The file comes first. A value of neither expected type falls through to the live object.
        var set = LevelPiece.Field(piece, field.ChildPath, field.Type, field.Field);
        if (set is JsonValue v)
        {
            if (field.IsToggle && v.TryGetValue(out bool b)) return b;
            if (v.TryGetValue(out double d)) return (float)d;
        }
        var live = _view.Piece(_session.Selected);
        // An empty path means the piece's own object; a child that is missing leaves null all the
        // way down.
        var holder = field.ChildPath.Length == 0 ? live : live?.Transform.Find(field.ChildPath)?.Object;
        // The component is matched by its class name without namespace, so renaming such a class
        // breaks the fields that name it.
        var component = holder?.Components.FirstOrDefault(c => c.GetType().Name == field.Type);
        var info = component?.GetType().GetField(field.Field, BindingFlags.Public | BindingFlags.Instance);
        // Numbers are all turned into floats, because StepField and the panel test for float
        // alone. A boxed int would otherwise count as no value.
        return info?.GetValue(component) switch
        {
            bool b => b,
            float f => f,
            double d => (float)d,
            int i => (float)i,
            _ => null,
        };
    }

    public void StepField(PieceField field, int direction)
    {
        if (_session.SelectedPiece is not { } piece) return;
        // A number that cannot be read starts from the field's minimum.
        var current = FieldValue(field) as float? ?? field.Min;
        // Lands on a multiple of the step, then within the limits. With step 0.5, a value of 1.2
        // goes up to 1.5 (1.7 rounded) and down to 0.5 (0.7 rounded).
        var next = Math.Clamp(MathF.Round((current + direction * field.Step) / field.Step) * field.Step, field.Min, field.Max);
        _session.Change(_ => LevelPiece.SetField(piece, field.ChildPath, field.Type, field.Field, LevelPiece.Number(next)));
    }

    public void Toggle(PieceField field)
    {
        if (_session.SelectedPiece is not { } piece) return;
        // A value that cannot be read counts as off, so the first click turns it on.
        var current = FieldValue(field) as bool? ?? false;
        _session.Change(_ => LevelPiece.SetField(piece, field.ChildPath, field.Type, field.Field, JsonValue.Create(!current)));
    }

    /// <summary>The chosen switch now works the piece at <paramref name="index"/>, if that piece can be worked.</summary>
    public void ChooseTarget(int index)
    {
        var switchPiece = _session.SelectedPiece;
        var switchKind = switchPiece != null ? Palette.KindOf(switchPiece) : null;
        var target = index >= 0 ? _session.Level.Pieces[index] as JsonObject : null;
        var targetKind = target != null ? Palette.KindOf(target) : null;
        // Refused unless the chosen piece has a switch and the picked one has something to receive
        // it. The tool stays on Target, so another piece can be tried.
        if (switchPiece == null || switchKind?.SwitchPath == null || target == null || targetKind?.ReceiverPath == null)
        {
            _session.Message = EditorWords.Get("EditorTargetRefused");
            return;
        }
        _session.Change(level =>
        {
            var holder = LevelPiece.Override(target, targetKind.ReceiverPath, create: true)!;
            // An id already there is kept, so several switches can work the same piece.
            if (holder["id"] is not JsonValue) holder["id"] = level.FreeId("target");
            var id = holder["id"]!.GetValue<string>();
            LevelPiece.SetField(switchPiece, switchKind.SwitchPath, "ButtonTrigger", "target", id);
            // A worked piece waits for its switch instead of starting on its own.
            foreach (var f in targetKind.AllFields)
                if (f.Field == "selfActive") LevelPiece.SetField(target, f.ChildPath, f.Type, f.Field, JsonValue.Create(false));
        });
        _session.Message = EditorWords.Format("EditorTargetSet", LevelPiece.Name(target));
        SetTool(EditorTool.Select);
    }

    /// <summary>The name of the piece that holds <paramref name="id"/>, for the properties panel.</summary>
    public string TargetName(string? id)
    {
        // No id and an id that no piece holds give the same text.
        if (id == null) return EditorWords.Get("EditorNoTarget");
        foreach (var node in _session.Level.Pieces)
        {
            if (node is not JsonObject piece) continue;
            if (piece["id"]?.ToString() == id) return LevelPiece.Name(piece);
            // ChooseTarget puts the id on the override for the receiver, so the overrides are
            // searched as well as the piece itself.
            if (piece["overrides"] is JsonObject o && o.Any(kv => kv.Value is JsonObject c && c["id"]?.ToString() == id)) return LevelPiece.Name(piece);
        }
        return EditorWords.Get("EditorNoTarget");
    }

    // ---------------- the solution ----------------

    /// <summary>Turns each stroke the drawing controller finished into a hint stroke of the level.</summary>
    private void TakeDrawnStrokes()
    {
        if (drawing == null) return;
        // A copy of the list, because finished strokes are removed while walking it.
        foreach (var child in drawing.Transform.Children.ToArray())
        {
            var line = child.Object.GetComponent<LineRenderer>();
            // A child without both a collider and a line is not a finished stroke and is left
            // alone.
            if (child.Object.GetComponent<Inkblast.Engine.Physics.PolygonCollider>() == null || line == null) continue;
            var points = new List<Vector2>();
            for (var i = 0; i < line.PositionCount; i++)
            {
                // Hint strokes are made from world points, so a line kept in local space is
                // converted first.
                var p = line.UseWorldSpace ? line.GetPosition(i) : child.TransformPoint(line.GetPosition(i));
                points.Add(new Vector2(p.X, p.Y));
            }
            // Switched off as well as destroyed, so it is out of sight whenever the destruction
            // takes effect.
            child.Object.SetActive(false);
            World.Destroy(child.Object);
            AddSolutionStroke(points);
        }
    }

    /// <summary>Adds a stroke of the solution (world points) after the strokes already there.</summary>
    public void AddSolutionStroke(IReadOnlyList<Vector2> points)
    {
        // One point has no length and makes no stroke.
        if (points.Count < 2) return;
        _session.Change(level =>
        {
            var count = level.Pieces.Count(p => p is JsonObject o && HintStroke.IsHint(o));
            // The number in the name is one more than the hints already there, and the last
            // argument is true for the first stroke alone.
            level.Pieces.Add(HintStroke.Make(points, level.FreeId("hint"), "Hint " + (count + 1).ToString(CultureInfo.InvariantCulture), count == 0));
            HintStroke.Chain(level);
        });
        // The new stroke has used ink, so the next one gets only what is left.
        if (drawing != null) drawing.SetInkBudget(Math.Max(0.01f, _session.Level.Ink - SolutionInk()));
        _session.Message = EditorWords.Format("EditorStrokeAdded", SolutionInk().ToString("0.0", CultureInfo.InvariantCulture));
    }

    // ---------------- name ----------------

    public void EditName()
    {
        _editingName = true;
        _nameText = _session.Level.Name;
        // As a selected field: the first key typed replaces the old name, and arrows are not needed.
        _nameFresh = true;
        _session.Message = EditorWords.Get("EditorNameHelp");
        _refreshProperties = true;
    }

    private void TypeName()
    {
        foreach (var c in _input.InputString)
        {
            // Backspace and Return may arrive as characters too; they are handled as keys below.
            if (char.IsControl(c)) continue;
            if (_nameFresh) _nameText = "";
            _nameFresh = false;
            if (_nameText.Length < 40) _nameText += c;
        }
        if (_input.GetKeyDown(Key.Backspace) && _nameText.Length > 0)
        {
            // On an untouched name Backspace clears all of it, as in a selected field; after that
            // it takes one character.
            _nameText = _nameFresh ? "" : _nameText[..^1];
            _nameFresh = false;
        }
        if (_input.GetKeyDown(Key.Return)) EndNameEdit(true);
        else if (_input.GetKeyDown(Key.Escape)) EndNameEdit(false);
        // Written here each frame because RefreshAll leaves the status alone during typing. When
        // typing has just ended, the refresh asked for by EndNameEdit puts the message back in the
        // same frame.
        _panels.Status.text = EditorWords.Get("EditorName") + ": " + _nameText + "_";
    }

    private void EndNameEdit(bool keep)
    {
        _editingName = false;
        var name = _nameText.Trim();
        // A name that is empty after trimming is dropped, and the old one stays.
        if (keep && name.Length > 0) _session.Change(level => level.Name = name);
        _refreshProperties = true;
    }

    // ---------------- files ----------------

    public void NewLevel()
    {
        _session.Open(LevelDocument.CreateNew(EditorSession.NewName), null);
        _session.Message = EditorWords.Get("EditorNewDone");
        SetTool(EditorTool.Select);
    }

    public void Save()
    {
        var library = EditorSession.LibraryOf(World);
        // A level never saved gets a free file name made from its title; later saves keep that
        // stem, even if the title changes.
        var stem = _session.Stem ?? library.FreeStem(_session.Level.Name);
        var problem = library.Save(_session.Level, stem);
        // On failure the level stays unsaved and the recovery file is left in place.
        if (problem != null)
        {
            _session.Message = EditorWords.Format("EditorSaveFailed", problem);
            _refreshProperties = true;
            return;
        }
        _session.MarkSaved(stem);
        library.DeleteRecovery();
        _session.Message = EditorWords.Format("EditorSaved", stem);
        _picturePath = library.PictureOf(stem);
        // The picture takes the next few frames. Without a capture service the level is saved with
        // no new picture.
        if (World.Systems.Get<IScreenCapture>() != null) _pictureStage = 1;
        _refreshProperties = true;
    }

    /// <summary>
    /// The level's picture for the list: one frame drawn with the camera on the level area and the
    /// editor's interface and marks hidden, captured as the game draws it.
    /// </summary>
    private void TakePicture()
    {
        var camera = RenderSystem.Of(World).MainCamera;
        var overlay = World.Find("Editor overlay");
        if (_pictureStage == 1)
        {
            if (canvas != null) canvas.Enabled = false;
            overlay?.SetActive(false);
            // The list's picture must not give the solution away.
            foreach (var hint in World.FindObjectsOfType<HintLine>())
                if (hint.line != null) hint.line.Enabled = false;
            foreach (var tap in World.FindObjectsOfType<HintTap>()) tap.ShowMark(false);
            _savedSize = camera?.OrthographicSize ?? ViewSize;
            // The camera now shows the level area from bottom to top, without the room left for
            // panels.
            if (camera != null) camera.OrthographicSize = EditorOverlay.HalfHeight;
            // The capture is asked for a frame later, once the changes made here apply to what is
            // drawn.
            _pictureStage = 2;
            return;
        }
        if (_pictureStage == 2)
        {
            if (_picturePath != null) World.Systems.Get<IScreenCapture>()?.RequestCapture(_picturePath);
            // Restoring waits one more frame, so the marks do not return in the frame being
            // captured.
            _pictureStage = 3;
            return;
        }
        // Last stage: puts back what the first one hid, along with the camera size it stored.
        if (canvas != null) canvas.Enabled = true;
        overlay?.SetActive(true);
        foreach (var hint in World.FindObjectsOfType<HintLine>())
            if (hint.line != null) hint.line.Enabled = true;
        foreach (var tap in World.FindObjectsOfType<HintTap>()) tap.ShowMark(true);
        if (camera != null) camera.OrthographicSize = _savedSize;
        _pictureStage = 0;
    }

    public void ShowOpen()
    {
        var library = EditorSession.LibraryOf(World);
        var items = library.List().Select(e => (e.Stem, (Action)(() => OpenStem(e.Stem)))).ToList();
        _panels.ShowList(EditorWords.Get("EditorOpenTitle"), items, EditorWords.Get("EditorNoLevels"));
    }

    public void OpenStem(string stem)
    {
        var read = EditorSession.LibraryOf(World).Open(stem, World.Assets);
        // A refused file leaves the level being edited as it was.
        if (!read.Ok)
        {
            _session.Message = EditorWords.Format("EditorRefused", read.Problem);
            _refreshProperties = true;
            return;
        }
        _session.Open(read.Document!, stem);
        _session.Message = EditorWords.Format("EditorOpened", stem);
        SetTool(EditorTool.Select);
    }

    /// <summary>Opens a level file from anywhere (the command line), as a new unsaved level.</summary>
    public static string? OpenFile(World world, string path)
    {
        // Static and working on the world's session alone, so it can run before an editor screen
        // exists. Returns the problem, or null when the level was opened.
        var read = LevelLibrary.Read(path, world.Assets);
        var session = EditorSession.Of(world);
        if (!read.Ok)
        {
            session.Message = EditorWords.Format("EditorRefused", read.Problem);
            return read.Problem;
        }
        // No stem is kept, so saving makes a new file among the player's levels and does not write
        // to the path given.
        session.Open(read.Document!, null);
        session.Message = EditorWords.Format("EditorOpened", Path.GetFileName(path));
        return null;
    }

    public void ShowImport()
    {
        var library = EditorSession.LibraryOf(World);
        var items = library.Shared().Select(f => (f, (Action)(() => Import(f)))).ToList();
        _panels.ShowList(EditorWords.Get("EditorImportTitle"), items, EditorWords.Format("EditorNoShared", library.SharedFolder));
    }

    public void Import(string fileName)
    {
        var library = EditorSession.LibraryOf(World);
        var (stem, problem) = library.ImportShared(fileName, World.Assets);
        if (stem == null)
        {
            _session.Message = EditorWords.Format("EditorRefused", problem);
            _refreshProperties = true;
            return;
        }
        OpenStem(stem);
        _session.Message = EditorWords.Format("EditorImported", stem);
    }

    public void Export()
    {
        var library = EditorSession.LibraryOf(World);
        // Exports the level as it stands, unsaved changes included, and does not mark it as saved.
        var (path, problem) = library.Export(_session.Level, _session.Stem ?? library.FreeStem(_session.Level.Name));
        _session.Message = path != null ? EditorWords.Format("EditorExported", path) : EditorWords.Format("EditorSaveFailed", problem);
        _refreshProperties = true;
    }

    // ---------------- play, check, leave ----------------

    public void TestPlay()
    {
        Template template;
        try
        {
            // Made from the current text, so a test play needs no save first.
            template = World.Assets.TemplateFromText(_session.Level.ToText(), _session.Level.Name);
        }
        catch (DataLoadException e)
        {
            _session.Message = EditorWords.Format("EditorRefused", e.Errors.Count > 0 ? e.Errors[0].ToString() : e.Message);
            return;
        }
        // Looks at the objects built in the world, so pieces inside templates count too: at least
        // one ragdoll and one object tagged Ball.
        if (World.FindObjectsOfType<Ragdoll>().Count == 0 || World.FindObjectsWithTag("Ball").Count == 0)
        {
            _session.Message = EditorWords.Get("EditorNeedsBombAndStickman");
            _refreshProperties = true;
            return;
        }
        _session.Message = "";
        // The full name is needed because inside this class TestPlay means the method.
        Game.Editor.TestPlay.Start(World, template, _session.Level.Name, Game.Editor.TestPlay.EditorScene);
    }

    public void RunCheck()
    {
        // A check registered in the world is preferred to the built-in audit.
        var audit = World.Systems.Get<ILevelAudit>() ?? new AuditLevelCheck(World.Assets.Root);
        // Only the latest check matters; the cancelled one is also kept from posting its result.
        _checkCancel?.Cancel();
        _checkCancel = new CancellationTokenSource();
        var cancel = _checkCancel.Token;
        // The background task gets plain text taken here, so it never reads the document while it
        // is being edited.
        var text = _session.Level.ToText();
        var name = _session.Level.Name;
        var session = _session;
        var main = World.MainThread;
        _session.Message = EditorWords.Get("EditorChecking");
        _refreshProperties = true;
        Task.Run(() =>
        {
            LevelCheckReport report;
            try
            {
                report = audit.Audit(text, name, cancel);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // An audit that throws becomes a failed report with the reason as its line;
                // cancellation passes through and ends the task.
                report = new LevelCheckReport(false, new[] { new LevelCheckLine("audit", false, e.Message) });
            }
            // Session and panels are touched on the main thread, so the result is handed back to
            // it.
            main.Post(() =>
            {
                // A result is dropped if a newer check has started, the screen has gone, or the
                // text is no longer the one checked.
                if (cancel.IsCancellationRequested || session.History.Current != text) return;
                session.Check = report;
                session.Message = EditorWords.Get(report.Passed ? "EditorCheckPassed" : "EditorCheckFailed");
                _refreshProperties = true;
            });
        }, cancel);
    }

    public void MarkFinished()
    {
        var check = _session.Check;
        // Finishing needs a passed check on hand; without one nothing is changed or saved.
        if (check == null || !check.Passed)
        {
            _session.Message = EditorWords.Get("EditorFinishNeedsCheck");
            _refreshProperties = true;
            return;
        }
        _session.Change(level => LevelPiece.Component(level.Root, nameof(LevelInfo), create: true)!["finished"] = true);
        // Marking it finished changes nothing the check looked at.
        _session.Check = check;
        Save();
    }

    public void Back()
    {
        // A name still being typed is given up, not applied.
        if (_editingName) EndNameEdit(false);
        World.Scenes.Load("LevelSelect");
    }

    // ---------------- showing ----------------

    private void RefreshAll()
    {
        // Cleared first, so a refresh asked for while the panels are being built is kept for the
        // next frame.
        _refreshProperties = false;
        var piece = _session.SelectedPiece;
        _panels.ShowProperties(_session, piece, piece != null ? Palette.KindOf(piece) : null);
        _panels.Title.text = _session.Level.Name + (_session.Dirty ? " *" : "");
        if (!_editingName) _panels.Status.text = _session.Message;
        UpdateOverlay();
    }

    /// <summary>
    /// Runs each frame even without a refresh, so the box and handles follow a piece while it is
    /// dragged.
    /// </summary>
    private void UpdateOverlay()
    {
        var selected = _session.Selected;
        _overlay.ShowSelection(selected >= 0 ? _view.BoundsOf(selected) : null);
        _overlay.ShowHandles(Handles(), _handle);
    }

    private void UpdateTooltip()
    {
        var screen = World.Systems.Get<ScreenInfo>();
        // No tooltip while the button is held, so none appears in the middle of a drag.
        var tip = _input.GetMouseButton(0) ? null : Tooltip.Under(World, _input.MousePosition);
        // Moving to another control, or off all of them, hides the tip and starts the wait again.
        if (tip != _hovered)
        {
            _hovered = tip;
            _hoverTime = 0;
            _panels.TipBox.Object.SetActive(false);
        }
        if (tip == null || screen == null) return;
        // Game time stands still in the editor, so the wait has to use unscaled time.
        _hoverTime += World.Time.UnscaledDeltaTime;
        if (_hoverTime >= Tooltip.Delay) tip.Show(_panels.TipBox, _panels.TipLabel, _panels.Canvas.ScaleFactor, new Vector2(screen.Width, screen.Height));
    }

    /// <summary>
    /// Returns the stem itself if it is free, else the first free number from 2 on: with "Block"
    /// and "Block 2" taken, "Block 3". The comparison is ordinal, so case matters. The loop ends
    /// because the names in use are finite.
    /// </summary>
    private static string UniqueName(LevelDocument level, string stem)
    {
        var used = new HashSet<string>(level.Pieces.OfType<JsonObject>().Select(LevelPiece.Name), StringComparer.Ordinal);
        if (!used.Contains(stem)) return stem;
        for (var n = 2; ; n++)
        {
            var name = stem + " " + n.ToString(CultureInfo.InvariantCulture);
            if (!used.Contains(name)) return name;
        }
    }
}
