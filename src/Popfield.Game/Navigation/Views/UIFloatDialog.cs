using Popfield.Engine.UI;

namespace Popfield.Game.Navigation.Views;

/// <summary>
/// A pop-up laid over the top view: created by name through <see cref="UIControl"/>'s registry,
/// it goes on the view stack right above the top view (its float parent) and becomes the top;
/// closing takes it off the stack, so the view beneath is the top again unless more pop-ups stand
/// above, and destroys it. What the opener asked it to show reaches it through its factory (see <see cref="PopupKey{TArgs}"/>).
/// </summary>
public class UIFloatDialog : UIDialog
{
    /// <summary>Buttons that close the pop-up (bound at creation).</summary>
    public readonly List<UIButton> mCloseBtn = new();

    public UIFloatDialog(string? name = null) : base(name) { }

    /// <summary>The registry name it was created under ("" when created by hand).</summary>
    public string TipName { get; internal set; } = "";

    /// <summary>The view this pop-up lies over: the view right beneath it on the stack (null once closed).</summary>
    public RXView? floatParentDialog => Control?.Stack.FloatParentOf(this);

    /// <summary>Signs in over the top view, becoming the top view.</summary>
    public override void MakeRelationship()
    {
        var control = Control;
        if (control == null) return;
        var top = control.TopDialog.mCurrentTopDialog;
        if (top != null && top != this)
        {
            control.Log.Debug(UIControl.LogTag, "CurrentTopDialog.Instance.mCurrentTopDialog = " + top.Name);
            top.SignInFloatSonDialog(this);
        }
        else control.Stack.Push(this);
    }

    /// <summary>Pop-ups keep the layer's full rectangle.</summary>
    public override void AdaptiveScreen() { }

    /// <summary>Adds a close button: a click closes the pop-up with animation.</summary>
    public void AddCloseButton(UIButton button)
    {
        mCloseBtn.Add(button);
        SetBtnOnClick(button, CloseForBtn);
    }

    public void CloseForBtn() => Close(true);

    public override void DoAfterClose()
    {
        SignOut();
        TakeAndRun(ref afterCloseCallback);
        AfterClose();
        Control?.ForgetTip(this);
        Destroy();
    }

    /// <summary>Closes, newest first, the other pop-ups over the same screen, then jumps (the target is pushed over that screen).</summary>
    public override void JumpTo(RXView targetdialog)
    {
        if (Control != null)
            foreach (var other in Control.Stack.PopUpsOverScreenOf(this))
                if (other != this) other.CloseToJump(true);
        base.JumpTo(targetdialog);
    }

    public override void DoCloseToJump()
    {
        SignOut();
        TakeAndRun(ref JumpToCallback);
        TakeAndRun(ref afterJumpToCallback);
        AfterClose();
        Control?.ForgetTip(this);
        Destroy();
    }

    /// <summary>Leaves the stack through the float parent.</summary>
    private void SignOut()
    {
        if (floatParentDialog is { } parent) parent.SignOutFloatSonDialog(this);
        else Control?.Stack.Remove(this);
    }

    /// <summary>Back on a pop-up closes it (unless more pop-ups are open over it).</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0) return;
        Close(true);
    }
}
