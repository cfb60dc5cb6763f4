/*
 * Holds the keys that the editor's pop-ups are shown by, with extension methods that pass two of
 * them to the control's ShowTip.
 */
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Editor;

/// <summary>The editor's pop-ups; each name is also its layout (content/ui/NAME.txt).</summary>
public static class EditorTips
{
    public static readonly PopupKey DoubleCheck = new("EditorDoubleCheck");
    public static readonly PopupKey LoadLevel = new("EditorLoadLevel");
    /// <summary>
    /// EditorShotList hands this key's Name to its base constructor, so renaming it here renames
    /// that pop-up too.
    /// </summary>
    public static readonly PopupKey BubbleContainer = new("EditorBubbleContainer");
    public static readonly PopupKey ResetConfirm = new("EditorResetConfirm");

    /// <summary>Argument: the lost test play's score.</summary>
    public static readonly PopupKey<int> TestLost = new("EditorTestLost");

    /// <summary>
    /// The result can be null, so callers must check before using the dialog.
    /// </summary>
    public static UIFloatDialog? ShowEditorDoubleCheck(this UIControl control) => control.ShowTip(DoubleCheck);

    public static UIFloatDialog? ShowEditorLoadLevel(this UIControl control) => control.ShowTip(LoadLevel);
}
