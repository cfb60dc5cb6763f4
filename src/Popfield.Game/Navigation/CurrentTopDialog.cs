namespace Popfield.Game.Navigation;

/// <summary>The view that is on top and receives new pop-ups: the top of the root controller's view stack.</summary>
public sealed class CurrentTopDialog(Views.ViewStack stack)
{
    /// <summary>The stack's top view (read only: views enter and leave the stack through their show and close).</summary>
    public Views.RXView? mCurrentTopDialog => stack.Top;

    /// <summary>The top view of the running game's root controller.</summary>
    public static CurrentTopDialog? Instance => UIControl.gUIControl?.TopDialog;
}
