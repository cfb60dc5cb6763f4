using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>
/// A clickable rectangle. A click is a press and a release both on the button; dragging off
/// before releasing, or a drag taken over by a scroll area, gives none. While held under the
/// pointer the visuals in <see cref="Content"/> shrink to <see cref="PressedScale"/> and darken;
/// a button that is not interactable shows greyed and ignores the pointer (it still blocks it).
/// </summary>
public class UIButton : UIWidget
{
    private Sprite? _background;
    private UIText? _label;
    private Color _color = Color.White;
    private Color _textColor = Color.White;
    private bool _held;
    private bool _pressedLook;

    public UIButton(string? spriteName = null, string? text = null, string? name = null) : base(name ?? "Button")
    {
        Content = AddChild(new UIRect("Content"));
        Content.Stretch();
        if (spriteName != null) SpriteName = spriteName;
        if (text != null) Text = text;
    }

    /// <summary>Holder of the button's visuals; scaled for the pressed look. Add icons here.</summary>
    public UIRect Content { get; }

    /// <summary>Scale of <see cref="Content"/> while pressed.</summary>
    public float PressedScale { get; set; } = 0.92f;

    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.9f);

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed => _pressedLook;

    /// <summary>Background sprite name; the background is created on first use.</summary>
    public string? SpriteName
    {
        get => _background?.SpriteName;
        set
        {
            if (_background == null)
            {
                if (value == null) return;
                _background = Content.AddChild(new Sprite(value, "Background"));
                _background.SetAsFirstSibling();
                SyncBackground();
            }
            _background.SpriteName = value;
        }
    }

    public Sprite? Background => _background;

    public DrawMode DrawMode
    {
        get => _background?.DrawMode ?? DrawMode.Simple;
        set { if (_background != null) _background.DrawMode = value; }
    }

    /// <summary>Colour of the background before the state tint.</summary>
    public Color Color
    {
        get => _color;
        set { _color = value; RefreshLook(); }
    }

    /// <summary>Caption; the label is created on first use.</summary>
    public string? Text
    {
        get => _label?.Text;
        set
        {
            if (_label == null)
            {
                if (value == null) return;
                _label = Content.AddChild(new UIText(value, 36, "Label"));
                _label.Stretch();
                RefreshLook();
            }
            _label.Text = value ?? "";
        }
    }

    public UIText? Label => _label;

    /// <summary>Colour of the caption before the state tint.</summary>
    public Color TextColor
    {
        get => _textColor;
        set { _textColor = value; RefreshLook(); }
    }

    /// <summary>Raised on a click while interactable, after <see cref="UiSystem.ButtonClicked"/>.</summary>
    public event Action? Clicked;

    protected internal override bool HandlesPress => true;

    /// <summary>Clicks the button from code (a key, a test) when it is interactable and shown.</summary>
    public bool Click()
    {
        if (!Interactable || !ActiveInHierarchy) return false;
        OnClicked();
        return true;
    }

    /// <summary>The click itself; the base raises the shared and the own click events.</summary>
    protected virtual void OnClicked()
    {
        Tree?.Ui.RaiseButtonClicked(this);
        Clicked?.Invoke();
    }

    protected internal override void OnPointerDown(in UIPointerEvent e)
    {
        _held = true;
        SetPressedLook(true);
    }

    protected internal override void OnPointerDrag(in UIPointerEvent e) => SetPressedLook(_held && e.IsOverTarget);

    protected internal override void OnPointerUp(in UIPointerEvent e) => Release();

    protected internal override void OnPointerCancel() => Release();

    protected internal override void OnClick(in UIPointerEvent e) => OnClicked();

    protected override void OnInteractableChanged()
    {
        if (!Interactable) Release();
        RefreshLook();
    }

    protected override void OnRectChanged() => SyncBackground();

    protected override void OnExitTree()
    {
        Release();
        base.OnExitTree();
    }

    private void Release()
    {
        _held = false;
        SetPressedLook(false);
    }

    private void SetPressedLook(bool on)
    {
        if (_pressedLook == on) return;
        _pressedLook = on;
        Content.LocalScale = on ? new Vector2(PressedScale, PressedScale) : Vector2.One;
        RefreshLook();
    }

    private void SyncBackground()
    {
        if (_background == null || Content == null) return;
        _background.Size = Content.Size;
        _background.Pivot = Content.Pivot;
    }

    /// <summary>Applies the state tint to the background and caption.</summary>
    protected void RefreshLook()
    {
        var tint = !Interactable ? DisabledTint : _pressedLook ? PressedTint : Color.White;
        if (_background != null) _background.Color = _color * tint;
        if (_label != null) _label.Color = _textColor * tint;
    }
}
