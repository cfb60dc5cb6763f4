using System.Numerics;
using System.Text;
using Popfield.Engine.Input;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

public enum TextContentType { Standard, Integer }

/// <summary>
/// A one-line text field. A click gives it the keyboard; typed characters append at the end,
/// Backspace removes the last one, Enter submits and lets go of the keyboard, Escape lets go
/// without submitting, a press elsewhere lets go too. The caret blinks at the end of the text
/// while focused; the placeholder shows while the text is empty.
/// </summary>
public class UITextInput : UIWidget
{
    public const float CaretBlinkSeconds = 0.53f;

    private readonly StringBuilder _text = new();
    private string _cached = "";
    private double _focusTime;
    private float _textWidth;

    public UITextInput(string? spriteName = null, float fontSize = 32, string? name = null) : base(name ?? "TextInput")
    {
        if (spriteName != null) Background = AddChild(new Sprite(spriteName, "Background"));
        TextLabel = AddChild(new UIText("", fontSize, "Text") { Align = TextAlign.Left });
        PlaceholderLabel = AddChild(new UIText("", fontSize, "Placeholder")
        {
            Align = TextAlign.Left,
            Color = new Color(1, 1, 1, 0.5f),
        });
        Caret = AddChild(new Shape("Caret") { Pivot = new Vector2(0, 0.5f), ActiveSelf = false });
        SetPadding(12);
    }

    public Sprite? Background { get; }

    public UIText TextLabel { get; }

    public UIText PlaceholderLabel { get; }

    public Shape Caret { get; }

    /// <summary>Inset of the text from the left and right edges.</summary>
    public float Padding { get; private set; }

    /// <summary>Longest text accepted; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    public TextContentType ContentType { get; set; }

    public bool IsFocused => Tree != null && Tree.Ui.FocusedWidget == this;

    public string Text
    {
        get => _cached;
        set
        {
            _text.Clear();
            if (value != null)
                for (int i = 0; i < value.Length; i++) Accept(value[i]);
            Changed(notify: true);
        }
    }

    public string Placeholder
    {
        get => PlaceholderLabel.Text;
        set => PlaceholderLabel.Text = value;
    }

    /// <summary>Raised with the new text after every change.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when Enter is pressed.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised with the text when the field lets go of the keyboard.</summary>
    public event Action<string>? EditEnded;

    public void SetPadding(float padding)
    {
        Padding = padding;
        TextLabel.Stretch();
        TextLabel.SizeDelta = new Vector2(-2 * padding, 0);
        PlaceholderLabel.Stretch();
        PlaceholderLabel.SizeDelta = new Vector2(-2 * padding, 0);
    }

    protected internal override bool HandlesPress => true;

    protected internal override bool TakesFocus => true;

    protected internal override void OnClick(in UIPointerEvent e) => Tree?.Ui.Focus(this);

    protected internal override void OnFocusChanged(bool focused)
    {
        _focusTime = Tree?.Clock.RealTime ?? 0;
        RefreshVisuals();
        if (!focused) EditEnded?.Invoke(_cached);
    }

    protected internal override void OnKeyboard(InputState input)
    {
        // The order of keys and characters inside one frame is unknown (a slow frame can hold a
        // clearing and the first letters typed after it): backspaces first, so what was typed
        // after deleting stays; then the characters; Enter and Escape last, so Enter submits
        // everything typed with it.
        bool changed = false;
        var keys = input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == Key.Backspace && _text.Length > 0) { _text.Length--; changed = true; }
        for (int i = 0; i < input.TypedLength; i++) changed |= Accept(input.TypedChar(i));
        for (int i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case Key.Enter:
                    if (changed) Changed(notify: true);
                    Submitted?.Invoke(_cached);
                    Tree?.Ui.Focus(null);
                    return;
                case Key.Escape:
                    if (changed) Changed(notify: true);
                    Tree?.Ui.Focus(null);
                    return;
            }
        }
        if (changed) Changed(notify: true);
    }

    protected override void OnUpdate(float dt)
    {
        if (!IsFocused) { Caret.ActiveSelf = false; return; }
        double t = (Tree!.Clock.RealTime - _focusTime) % (2 * CaretBlinkSeconds);
        Caret.ActiveSelf = t < CaretBlinkSeconds;
        PlaceCaret();
    }

    protected override void OnRectChanged()
    {
        if (Background != null)
        {
            Background.Size = Size;
            Background.Pivot = Pivot;
        }
        PlaceCaret();
    }

    protected override void OnExitTree()
    {
        if (Tree != null && Tree.Ui.FocusedWidget == this) Tree.Ui.Focus(null);
        base.OnExitTree();
    }

    private bool Accept(char c)
    {
        if (char.IsControl(c)) return false;
        if (MaxLength > 0 && _text.Length >= MaxLength) return false;
        if (ContentType == TextContentType.Integer && !char.IsAsciiDigit(c) && !(c == '-' && _text.Length == 0)) return false;
        _text.Append(c);
        return true;
    }

    private void Changed(bool notify)
    {
        _cached = _text.ToString();
        TextLabel.Text = _cached;
        _textWidth = _cached.Length == 0 ? 0 : TextLabel.PreferredSize.X;
        _focusTime = Tree?.Clock.RealTime ?? 0; // the caret shows right after typing
        RefreshVisuals();
        if (notify) ValueChanged?.Invoke(_cached);
    }

    private void RefreshVisuals()
    {
        PlaceholderLabel.ActiveSelf = _cached.Length == 0;
        PlaceCaret();
    }

    private void PlaceCaret()
    {
        if (Caret == null || TextLabel == null) return;
        var rect = Rect;
        float width = _textWidth;
        float h = TextLabel.FontSize;
        Caret.Size = new Vector2(MathF.Max(2f, h * 0.08f), h);
        Caret.Color = TextLabel.Color;
        Caret.LocalPosition = new Vector2(rect.Min.X + Padding + MathF.Min(width, MathF.Max(0, rect.Width - 2 * Padding)), rect.Center.Y);
    }
}
