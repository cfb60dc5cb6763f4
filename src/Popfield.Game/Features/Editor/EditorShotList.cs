using System.Globalization;
using System.Numerics;
using Popfield.Engine.Input;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The shot list pop-up ("EditorBubbleContainer"): every shot of the list in order with its
/// remove and add-after buttons (content/ui/EditorShootBubble.txt), and Add, which puts a shot
/// of the held plain bubble's colour last. Its eight swatches (or the keys 1 … 8) pick up a plain
/// bubble of their colour, ringed while held. Items are kept and rebound as the list changes.
/// </summary>
public sealed class EditorShotList : EditorTip
{
    public const int PerRow = 6;
    public const float ItemWidth = 96f, ItemHeight = 118f;

    private readonly List<Item> _items = new();
    private UIScrollArea _scroll = null!;
    private UIImage _picked = null!;
    private readonly UIButton[] _swatches = new UIButton[8];
    private EditorBubbleContainer Shots => Editor.Manager.Shots;

    public EditorShotList(EditorFeature editor) : base(editor, EditorTips.BubbleContainer.Name) { }

    public UIButton AddButton { get; private set; } = null!;

    /// <summary>The items shown, in list order.</summary>
    public int ItemCount => _items.Count(i => i.Root.ActiveSelf);

    public UIButton RemoveButton(int index) => _items[index].Remove;

    public UIButton AfterButton(int index) => _items[index].After;

    /// <summary>The swatch of <paramref name="color"/>.</summary>
    public UIButton Swatch(BubbleColor color) => _swatches[(int)color];

    /// <summary>The swatch ringed as held, or null.</summary>
    public BubbleColor? PickedColor => _picked.ActiveSelf && Editor.Manager.currentBubble is { } b ? b.bubbleColor : null;

    protected override void Bind()
    {
        AddButton = Button("add", AddBubble);
        AddCloseButton(W.Get<UIButton>("close"));
        DefaultButton = W.Get<UIButton>("close");
        _scroll = W.Get<UIRect>("list").AddChild(new UIScrollArea("items") { Vertical = true, Horizontal = false, Movement = ScrollMovement.Clamped });
        _scroll.Stretch(8);
        _picked = W.Get<UIImage>("picked");
        for (int i = 0; i < _swatches.Length; i++)
        {
            var color = (BubbleColor)i;
            _swatches[i] = Button("c" + i.ToString(CultureInfo.InvariantCulture), () => Pick(color));
            if (Editor.Manager.Symbols) _swatches[i].SpriteName = SpriteNames.BubbleSymbol(ColorNames.Index(color), 0);
        }
        Shots.Changed += Refresh;
        Editor.Manager.BrushChanged += RefreshPicked;
    }

    public override void BeforeShow()
    {
        Refresh();
        RefreshPicked();
    }

    protected override void OnDestroy()
    {
        Shots.Changed -= Refresh;
        Editor.Manager.BrushChanged -= RefreshPicked;
        base.OnDestroy();
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (Control is not { } control || !IsOpen || !control.KeysReach(this)) return;
        var actions = Tree!.Actions;
        for (int i = 0; i < _swatches.Length; i++)
            if (actions.WasShortcutPressed(Key.D1 + i)) Pick((BubbleColor)i);
    }

    /// <summary>A swatch: a plain bubble of <paramref name="color"/> is held (what Add and + put in).</summary>
    public void Pick(BubbleColor color)
    {
        var m = Editor.Manager;
        m.SetColor(color);
        if (m.currentBubble is not { bubbleType: BubbleType.common }) m.OnClick(EditorTemplates.Common);
    }

    private void RefreshPicked()
    {
        if (_picked == null) return;
        bool plain = Editor.Manager.currentBubble is { bubbleType: BubbleType.common };
        _picked.ActiveSelf = plain;
        if (plain) _picked.AnchoredPosition = _swatches[(int)Editor.Manager.currentBubble!.Value.bubbleColor].AnchoredPosition + new Vector2(-5, 5);
    }

    /// <summary>Add: a shot of the held plain bubble's colour at the end.</summary>
    public void AddBubble()
    {
        if (!Shots.AddBubble(Editor.Manager.currentBubble)) Control?.ShowToast("Hold a plain bubble to add a shot of its colour");
    }

    private void Refresh()
    {
        var shots = Shots.shootBubbles;
        for (int i = 0; i < shots.Count; i++)
        {
            if (i == _items.Count) _items.Add(NewItem(i));
            var item = _items[i];
            item.Root.ActiveSelf = true;
            item.Root.AnchoredPosition = new Vector2(i % PerRow * ItemWidth, -(i / PerRow) * ItemHeight);
            item.Bubble.SpriteName = ColorNames.BubbleSprite(shots[i], false, 0, Editor.Manager.Symbols);
            item.Index.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        for (int i = shots.Count; i < _items.Count; i++) _items[i].Root.ActiveSelf = false;
        _scroll.ContentSize = new Vector2(0, (shots.Count + PerRow - 1) / PerRow * ItemHeight);
        W.Get<UIText>("count").Text = shots.Count == 1 ? "1 shot" : shots.Count.ToString(CultureInfo.InvariantCulture) + " shots";
    }

    private Item NewItem(int index)
    {
        var root = _scroll.Content.AddChild(new UIRect("shot" + index.ToString(CultureInfo.InvariantCulture)));
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0f, 1f);
        root.SizeDelta = new Vector2(ItemWidth, ItemHeight);
        var w = Control!.Layouts.Build("EditorShootBubble", root);
        var item = new Item(root, w.Get<UIImage>("bubble"), w.Get<UIText>("index"), w.Get<UIButton>("remove"), w.Get<UIButton>("after"));
        // An item's place in the list is read when it is pressed: items are rebound, not rebuilt.
        SetBtnOnClick(item.Remove, () => Shots.RemoveBubble(_items.IndexOf(item)));
        SetBtnOnClick(item.After, () =>
        {
            if (!Shots.AddBubble(_items.IndexOf(item), Editor.Manager.currentBubble)) Control?.ShowToast("Hold a plain bubble to add a shot of its colour");
        });
        return item;
    }

    private sealed record Item(UIRect Root, UIImage Bubble, UIText Index, UIButton Remove, UIButton After);
}
