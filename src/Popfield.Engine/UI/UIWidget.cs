using System.Numerics;
using Popfield.Engine.Input;

namespace Popfield.Engine.UI;

/// <summary>One pointer event as a widget sees it; positions in world (design) units.</summary>
public readonly record struct UIPointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta, bool IsOverTarget);

/// <summary>
/// A rectangle that can take pointer input. The topmost <see cref="RaycastTarget"/> under the
/// pointer is hit; the press goes to the first widget from the hit upwards that
/// <see cref="HandlesPress"/>, drags past the threshold to the first that
/// <see cref="HandlesDrag"/>, the wheel to the first that <see cref="HandlesScroll"/>. A hit
/// that nobody handles is swallowed, which is what makes a blocker behind a dialog work.
/// </summary>
public abstract class UIWidget : UIRect
{
    private bool _interactable = true;

    protected UIWidget(string? name) : base(name) { }

    /// <summary>Whether the pointer can hit this widget (it blocks everything beneath when it does).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A widget that is not interactable still blocks the pointer but receives no press, drag, up or click.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; OnInteractableChanged(); } }
    }

    /// <summary>The pointer is over this widget (it is the topmost hit or the hit's press handler).</summary>
    public bool IsHovered => Tree != null && Tree.Ui.IsHovering(this);

    /// <summary>Takes presses, pointer drags, releases and clicks.</summary>
    protected internal virtual bool HandlesPress => false;

    /// <summary>Takes drags that travel past the drag threshold, from itself or from a pressed child.</summary>
    protected internal virtual bool HandlesDrag => false;

    /// <summary>Takes the mouse wheel.</summary>
    protected internal virtual bool HandlesScroll => false;

    /// <summary>Takes keyboard input while focused.</summary>
    protected internal virtual bool TakesFocus => false;

    /// <summary>The pointer went down on this widget.</summary>
    protected internal virtual void OnPointerDown(in UIPointerEvent e) { }

    /// <summary>The pointer moved while this widget holds the press (it may be outside the widget).</summary>
    protected internal virtual void OnPointerDrag(in UIPointerEvent e) { }

    /// <summary>The press this widget held ended with the pointer released.</summary>
    protected internal virtual void OnPointerUp(in UIPointerEvent e) { }

    /// <summary>The pointer went down and up on this widget; called after <see cref="OnPointerUp"/>.</summary>
    protected internal virtual void OnClick(in UIPointerEvent e) { }

    /// <summary>The press this widget held was taken over by a drag or ended by the widget leaving the scene.</summary>
    protected internal virtual void OnPointerCancel() { }

    /// <summary>A press landed on this widget or a child: a drag may follow (a scroll area stops its inertia here).</summary>
    protected internal virtual void OnPotentialDrag(in UIPointerEvent e) { }

    protected internal virtual void OnBeginDrag(in UIPointerEvent e) { }

    protected internal virtual void OnDrag(in UIPointerEvent e) { }

    protected internal virtual void OnEndDrag(in UIPointerEvent e) { }

    /// <summary>Wheel movement, positive away from the user.</summary>
    protected internal virtual void OnScroll(float wheel) { }

    protected internal virtual void OnFocusChanged(bool focused) { }

    protected virtual void OnInteractableChanged() { }

    /// <summary>Keyboard input of the frame while this widget has the focus.</summary>
    protected internal virtual void OnKeyboard(InputState input) { }
}
