using System.Globalization;
using System.Numerics;
using Popfield.Engine.Input;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Navigation.Views;
using Popfield.Names;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The level editor's screen ("EditorScene"): the tool bar (load, save, test play, prove, the
/// shot count, the live layout check and the last proof), the grid on its scroll view, the row
/// bar (undo, redo, rows at the top and bottom, the outline switch, a windmill grid, the shot
/// list, reset) and the palette (the eight colours, the eraser, the 13 bubble and 6 barrier
/// templates). The held brush follows the pointer; the secondary press puts it down. Keys: 1 … 8
/// the colours, Q W E R T Y U I O P A S D the bubble templates, Z X C V B N the barriers, Delete
/// the eraser, G the outlines, Ctrl+Z and Ctrl+Y undo and redo. In a window wider than the
/// portrait design the bars stand in a column beside the field.
/// </summary>
public sealed class EditorScene : UIDialog
{
    public const string ViewName = "EditorScene";

    /// <summary>The shortcut of each bubble template, then of each barrier template.</summary>
    public static readonly Key[] BubbleKeys = [Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P, Key.A, Key.S, Key.D];
    public static readonly Key[] BarrierKeys = [Key.Z, Key.X, Key.C, Key.V, Key.B, Key.N];

    private const float WideFrom = 1480f;

    private readonly EditorFeature _feature;
    private readonly UIButton[] _bubbleSlots = new UIButton[EditorTemplates.BubbleCount];
    private readonly UIButton[] _barrierSlots = new UIButton[EditorTemplates.BarrierCount];
    private readonly UIButton[] _colorSlots = new UIButton[8];
    private readonly EditorPieceView[] _bubbleLooks = new EditorPieceView[EditorTemplates.BubbleCount];
    private LayoutWidgets _w = null!;
    private UIRect _topbar = null!, _field = null!, _rowbar = null!, _palette = null!;
    private UIImage _selected = null!, _preview = null!;
    private UIText _rules = null!, _proved = null!, _held = null!;
    private EditorPieceView _brush = null!;
    private Sprite _eraser = null!;
    private Node _cursor = null!;
    private int _checkedVersion = -1;
    private string _checkedShots = "";
    private int _provedVersion = -1;
    private bool _provedRunning;
    private bool _wide;
    private Vector2 _lastPointer = new(float.NaN);

    public EditorScene(EditorFeature feature) : base(ViewName) => _feature = feature;

    private EditorManager M => _feature.Manager;

    public EditorScrollArea mScrollRect { get; private set; } = null!;

    public EditorGridView Grid { get; private set; } = null!;

    /// <summary>The editor's shot count (the save dialog takes it when nothing is cached).</summary>
    public UITextInput inputShootCount { get; private set; } = null!;

    public UIButton LoadButton { get; private set; } = null!;

    public UIButton SaveButton { get; private set; } = null!;

    public UIButton TestButton { get; private set; } = null!;

    public UIButton ProveButton { get; private set; } = null!;

    /// <summary>The layout check shown: "Layout OK" or the broken rule.</summary>
    public string RulesText => _rules.Text;

    /// <summary>The last proof shown.</summary>
    public string ProvedText => _proved.Text;

    /// <summary>A button of the layout by name (for tests and the window's driver).</summary>
    public UIButton ButtonNamed(string name) => _w.Get<UIButton>(name);

    public IReadOnlyList<UIButton> BubbleSlots => _bubbleSlots;

    public IReadOnlyList<UIButton> BarrierSlots => _barrierSlots;

    public IReadOnlyList<UIButton> ColorSlots => _colorSlots;

    public override void InitWidgets()
    {
        _w = Control!.Layouts.Build(ViewName, this);
        _topbar = _w.Get<UIRect>("topbar");
        _field = _w.Get<UIRect>("field");
        _rowbar = _w.Get<UIRect>("rowbar");
        _palette = _w.Get<UIRect>("palette");
        _rules = _w.Get<UIText>("rules");
        _proved = _w.Get<UIText>("proved");
        _held = _w.Get<UIText>("held");
        _rules.Align = _proved.Align = _held.Align = TextAlign.Left;
        _selected = _w.Get<UIImage>("selected");

        // The field behind the grid; while the outlines are hidden the board's own background shows the level as it will look.
        _preview = _field.AddChild(new UIImage(SpriteNames.FieldBackground, "preview") { RaycastTarget = false, ActiveSelf = false });
        _preview.Stretch(6);
        mScrollRect = _field.AddChild(new EditorScrollArea("scroll") { Vertical = true, Horizontal = false, WheelSensitivity = 112f, Movement = ScrollMovement.Clamped });
        mScrollRect.Stretch(4);
        Grid = mScrollRect.Content.AddChild(new EditorGridView(M));
        Grid.AnchorMin = new Vector2(0.5f, 1f);
        Grid.AnchorMax = new Vector2(0.5f, 1f);
        Grid.Pivot = new Vector2(0.5f, 1f);
        Grid.StrokeEnded += () =>
        {
            RefreshChecks();
            Control.Log.Debug(EditorFeature.LogTag, "stroke: " + M.History.LastStrokeCells + " cells");
        };

        inputShootCount = _w.Get<UITextInput>("shots");
        inputShootCount.ValueChanged += text => M.inputShootCount = text;
        LoadButton = Bind("load", _feature.ShowLoadLevel);
        SaveButton = Bind("save", _feature.Save);
        TestButton = Bind("test", _feature.TestPlayFromEditor);
        ProveButton = Bind("prove", _feature.ToggleProve);
        Bind("undo", () => M.Undo());
        Bind("redo", () => M.Redo());
        Bind("addTop", () => RowChange(M.AddRow(istop: true)));
        Bind("minusTop", () => RowChange(M.MinusRow(istop: true)));
        Bind("addBottom", () => RowChange(M.AddRow(istop: false)));
        Bind("minusBottom", () => RowChange(M.MinusRow(istop: false)));
        Bind("outline", M.SetCircleState);
        Bind("windmill", () => M.CreateMap(!M.isWindmill));
        Bind("shotList", _feature.ShowBubbleContainer);
        Bind("reset", _feature.ShowReset);
        Bind("eraser", M.ClickEarser);
        for (int i = 0; i < _colorSlots.Length; i++)
        {
            var color = (BubbleColor)i;
            _colorSlots[i] = Bind("c" + i, () => M.SetColor(color));
            KeyLabel(_colorSlots[i], (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        for (int i = 0; i < _bubbleSlots.Length; i++)
        {
            int index = i;
            var slot = _bubbleSlots[i] = Bind("b" + i, () => M.OnClick(index));
            _bubbleLooks[i] = slot.Content.AddChild(new EditorPieceView(40, "look"));
            _bubbleLooks[i].Show(EditorTemplates.Bubble(i, M.CurrentColor), null);
            KeyLabel(slot, BubbleKeys[i].ToString());
        }
        for (int i = 0; i < _barrierSlots.Length; i++)
        {
            int index = i;
            var slot = _barrierSlots[i] = Bind("r" + i, () => M.OnClickBarrier(index));
            // Wings spread wider than a bubble: drawn smaller, so they stay in their slot.
            var barrier = EditorTemplates.Barrier(i);
            slot.Content.AddChild(new EditorPieceView(barrier.barrierType == BarrierType.wings ? 30 : 44, "look")).Show(null, barrier);
            KeyLabel(slot, BarrierKeys[i].ToString());
        }

        _cursor = AddChild(new Node("brush"));
        _brush = _cursor.AddChild(new EditorPieceView(64, "piece"));
        _eraser = _cursor.AddChild(new Sprite(SpriteNames.EditorEraser, "eraser") { Size = new Vector2(72), ActiveSelf = false });
        _cursor.ActiveSelf = false;

        M.BrushChanged += RefreshBrush;
        M.GridChanged += RefreshGrid;
        M.Shots.Changed += () =>
        {
            RefreshChecks();
            Control.Log.Debug(EditorFeature.LogTag, "shots: " + M.Shots.shootBubbles.Count + " (" + M.Shots.GetAllShootBubbleStr() + ")");
        };
        RefreshGrid();
        RefreshBrush();
    }

    public override void BeforeShow()
    {
        inputShootCount.Text = M.inputShootCount;
        _feature.OnEditorShown();
        RefreshGrid();
        RefreshChecks();
    }

    /// <summary>Back puts the brush down first; with nothing held it asks before quitting.</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0) return;
        if (M.Brush != EditorBrushKind.None) { M.PutDown(); return; }
        base.BackKey();
    }

    /// <summary>Shows a notice in the rules line and over everything.</summary>
    public void Notice(string text) => Control?.ShowToast(text);

    /// <summary>The shot count text was set from outside (a loaded level).</summary>
    public void RefreshShotCount() => inputShootCount.Text = M.inputShootCount;

    protected override void OnUpdate(float dt)
    {
        var control = Control;
        if (control == null || !IsShow()) return;
        var actions = Tree!.Actions;
        bool reach = control.KeysReach(this);
        if (reach)
        {
            if (actions.SecondaryPressed) M.PutDown();
            if (actions.WasPressed(GameAction.Undo)) M.Undo();
            else if (actions.WasPressed(GameAction.Redo)) M.Redo();
            Shortcuts(actions);
        }
        mScrollRect.DragLocked = !M.ScrollEnabled || Grid.IsStroking;
        FollowPointer(actions.AimPoint, reach);
        // The layout check and the proof's line follow a stroke once it ends, not at every cell it paints.
        bool stroking = Grid.IsStroking;
        if (!stroking && (_checkedVersion != M.Version || !ReferenceEquals(_checkedShots, M.inputShootCount))) RefreshChecks();
        if (_feature.Prover.Poll() || (!stroking && _provedVersion != M.Version) || _provedRunning != _feature.Prover.IsRunning) RefreshProof();
    }

    private void Shortcuts(InputActions actions)
    {
        for (int i = 0; i < 8; i++)
            if (actions.WasShortcutPressed(Key.D1 + i)) M.SetColor((BubbleColor)i);
        for (int i = 0; i < BubbleKeys.Length; i++)
            if (actions.WasShortcutPressed(BubbleKeys[i])) M.OnClick(i);
        for (int i = 0; i < BarrierKeys.Length; i++)
            if (actions.WasShortcutPressed(BarrierKeys[i])) M.OnClickBarrier(i);
        if (actions.WasShortcutPressed(Key.Delete) || actions.WasShortcutPressed(Key.Backspace)) M.ClickEarser();
        if (actions.WasShortcutPressed(Key.G)) M.SetCircleState();
    }

    private void FollowPointer(Vector2 pointer, bool reach)
    {
        bool show = reach && M.Brush != EditorBrushKind.None;
        if (_cursor.ActiveSelf != show) _cursor.ActiveSelf = show;
        if (!show || pointer == _lastPointer) return;
        _lastPointer = pointer;
        _cursor.WorldPosition = pointer;
    }

    private void RowChange(string? refusal)
    {
        if (refusal != null) Notice("Not changed: " + refusal);
    }

    private void RefreshGrid()
    {
        if (Grid == null) return;
        Grid.SizeDelta = new Vector2(EditorGridView.Width, M.Grid.ContentHeight);
        mScrollRect.ContentSize = new Vector2(0, M.Grid.ContentHeight);
        Grid.Rebuild();
        _w.Get<UIButton>("windmill").Color = M.isWindmill ? new Popfield.Engine.Maths.Color(1f, 0.85f, 0.4f) : Popfield.Engine.Maths.Color.White;
    }

    private void RefreshBrush()
    {
        _preview.ActiveSelf = !M.isShowCircle;
        _w.Get<UIButton>("outline").Color = M.isShowCircle ? Popfield.Engine.Maths.Color.White : new Popfield.Engine.Maths.Color(1f, 0.85f, 0.4f);
        for (int i = 0; i < _bubbleLooks.Length; i++)
        {
            _bubbleLooks[i].Symbols = M.Symbols;
            _bubbleLooks[i].Show(EditorTemplates.Bubble(i, M.CurrentColor), null);
        }
        for (int i = 0; i < _colorSlots.Length; i++)
        {
            int color = ColorNames.Index((BubbleColor)i);
            _colorSlots[i].SpriteName = M.Symbols ? SpriteNames.BubbleSymbol(color, 0) : SpriteNames.Bubble(color, 0);
        }
        _brush.Symbols = M.Symbols;
        UIButton? slot = M.Brush switch
        {
            EditorBrushKind.Eraser => _w.Get<UIButton>("eraser"),
            EditorBrushKind.Bubble => _bubbleSlots[EditorTemplates.IndexOf(M.currentBubble!.Value)],
            EditorBrushKind.Barrier => _barrierSlots[EditorTemplates.IndexOf(M.currentBarrier!.Value)],
            _ => null,
        };
        _selected.ActiveSelf = slot != null;
        if (slot != null)
        {
            _selected.AnchoredPosition = slot.AnchoredPosition + new Vector2(-5, 5);
            _selected.SizeDelta = slot.SizeDelta + new Vector2(10, 10);
            _selected.SetAsLastSibling();
        }
        _held.Text = M.Brush switch
        {
            EditorBrushKind.Eraser => "Eraser",
            EditorBrushKind.Bubble => EditorTemplates.BubbleName(EditorTemplates.IndexOf(M.currentBubble!.Value)) + (M.currentBubble!.Value.HasColor ? "\n" + M.currentBubble.Value.bubbleColor : ""),
            EditorBrushKind.Barrier => EditorTemplates.BarrierName(EditorTemplates.IndexOf(M.currentBarrier!.Value)),
            _ => "",
        };
        _eraser.ActiveSelf = M.isEraser;
        if (M.Brush == EditorBrushKind.Bubble) _brush.Show(M.currentBubble, null);
        else if (M.Brush == EditorBrushKind.Barrier) _brush.Show(null, M.currentBarrier);
        else _brush.Clear();
    }

    private void RefreshChecks()
    {
        _checkedVersion = M.Version;
        _checkedShots = M.inputShootCount;
        int.TryParse(M.inputShootCount, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shots);
        var rule = EditorLayoutCheck.Check(M.Grid) ?? (shots < 1 ? "shots " + shots + ": a level needs at least one" : null);
        _rules.Text = rule == null ? "Layout OK" : "Layout: " + rule;
        _rules.Color = rule == null ? new Popfield.Engine.Maths.Color(0.7f, 1f, 0.7f) : new Popfield.Engine.Maths.Color(1f, 0.78f, 0.5f);
    }

    private void RefreshProof()
    {
        _provedVersion = M.Version;
        var prover = _feature.Prover;
        _provedRunning = prover.IsRunning;
        ProveButton.Text = prover.IsRunning ? "Stop" : "Prove";
        _proved.Text = prover.Describe(M.Version);
    }

    private UIButton Bind(string name, Action action)
    {
        var b = _w.Get<UIButton>(name);
        SetBtnOnClick(b, action);
        return b;
    }

    private static void KeyLabel(UIButton slot, string key)
    {
        var label = slot.AddChild(new UIText(key, 15, "key") { Bold = true, Outline = 2, Align = TextAlign.Right, VAlign = TextVAlign.Bottom });
        label.Stretch(3);
    }

    protected override void OnRectChanged()
    {
        base.OnRectChanged();
        bool wide = Rect.Width >= WideFrom;
        if (_topbar == null || wide == _wide) return;
        _wide = wide;
        Arrange();
    }

    /// <summary>
    /// Portrait: bars above and below the field. Wide: the field and, beside it, the bars in a
    /// column drawn larger (up to half as large again) to use the width; the two centred together.
    /// </summary>
    private void Arrange()
    {
        var top = new Vector2(0.5f, 1f);
        if (!_wide)
        {
            foreach (var bar in new[] { _topbar, _rowbar, _palette }) bar.LocalScale = Vector2.One;
            Place(_topbar, top, new Vector2(0, 0));
            Place(_field, top, new Vector2(0, -150));
            _field.SizeDelta = new Vector2(720, 863);
            Place(_rowbar, top, new Vector2(0, -1013));
            Place(_palette, new Vector2(0.5f, 0f), new Vector2(0, 0));
            return;
        }
        const float gap = 30f, design = 720f;
        float scale = Math.Clamp((Rect.Width - design - 3 * gap) / design, 1f, 1.5f);
        float left = -(design + gap + design * scale) / 2f;
        Place(_field, top, new Vector2(left + design / 2f, -10));
        _field.SizeDelta = new Vector2(design, 1260);
        float x = left + design + gap + design * scale / 2f;
        float y = -60f;
        foreach (var (bar, height) in new[] { (_topbar, 150f), (_rowbar, 72f), (_palette, 195f) })
        {
            bar.LocalScale = new Vector2(scale);
            Place(bar, top, new Vector2(x, y));
            y -= (height + 36f) * scale;
        }
    }

    private static void Place(UIRect rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, anchor.Y > 0.5f ? 1f : 0f);
        rect.AnchoredPosition = position;
    }
}
