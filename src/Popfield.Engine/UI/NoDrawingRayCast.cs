namespace Popfield.Engine.UI;

/// <summary>
/// An invisible surface that only catches the pointer: it draws nothing and passes every press,
/// drag and release of its area to its events (the play area's aiming surface). With no
/// listeners it simply swallows presses, which makes it a modal blocker.
/// Stretched over its parent by default.
/// </summary>
public sealed class NoDrawingRayCast : UIWidget
{
    public NoDrawingRayCast(string? name = null) : base(name ?? "NoDrawingRayCast") => Stretch();

    public event Action<UIPointerEvent>? Pressed;

    /// <summary>The pointer moved while this surface holds the press.</summary>
    public event Action<UIPointerEvent>? Dragged;

    public event Action<UIPointerEvent>? Released;

    public event Action<UIPointerEvent>? Clicked;

    /// <summary>The press was ended without a release (the surface left the scene).</summary>
    public event Action? Cancelled;

    protected internal override bool HandlesPress => true;

    protected internal override void OnPointerDown(in UIPointerEvent e) => Pressed?.Invoke(e);

    protected internal override void OnPointerDrag(in UIPointerEvent e) => Dragged?.Invoke(e);

    protected internal override void OnPointerUp(in UIPointerEvent e) => Released?.Invoke(e);

    protected internal override void OnClick(in UIPointerEvent e) => Clicked?.Invoke(e);

    protected internal override void OnPointerCancel() => Cancelled?.Invoke();
}
