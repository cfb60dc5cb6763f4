using Popfield.Engine.UI;

namespace Popfield.Game.Navigation.Views;

/// <summary>
/// A pop-up laid over the top view: created by name through <see cref="UIControl"/>'s registry,
/// it signs in as a float son of the view beneath and becomes the top; closing returns the top to
/// that view and destroys the pop-up. <see cref="Args"/> holds what the caller asked it to show.
/// </summary>
public class UIFloatDialog : UIDialog
{
    /// <summary>The view this pop-up was opened over.</summary>
    public RXView? floatParentDialog;
    /// <summary>Buttons that close the pop-up (bound at creation).</summary>
    public readonly List<UIButton> mCloseBtn = new();

    public UIFloatDialog(string? name = null) : base(name) { }

    /// <summary>The registry name it was created under ("" when created by hand).</summary>
    public string TipName { get; internal set; } = "";

    /// <summary>The settings the opener applied (stars, revive type, prop, callbacks…).</summary>
    public TipArgs Args { get; internal set; } = TipArgs.None;

    public override void SignInFloatParentDialog(RXView parent) => floatParentDialog = parent;

    /// <summary>Signs in over the top view, then becomes the top view.</summary>
    public override void MakeRelationship()
    {
        var control = Control;
        if (control == null) return;
        var top = control.TopDialog.mCurrentTopDialog;
        if (top is { IsAlive: true } && top != this)
        {
            control.Log.Debug(UIControl.LogTag, "CurrentTopDialog.Instance.mCurrentTopDialog = " + top.Name);
            top.SignInFloatSonDialog(this);
        }
        control.TopDialog.mCurrentTopDialog = this;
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
        var control = Control;
        if (floatParentDialog is { IsAlive: true } parent)
        {
            if (control != null) control.TopDialog.mCurrentTopDialog = parent;
            parent.SignOutFloatSonDialog(this);
        }
        TakeAndRun(ref afterCloseCallback);
        AfterClose();
        control?.ForgetTip(this);
        Destroy();
    }

    /// <summary>Closes, newest first, the other pop-ups over the same parent, then jumps.</summary>
    public override void JumpTo(RXView targetdialog)
    {
        if (floatParentDialog is { IsAlive: true } parent)
            for (int i = parent.floatSonDialog.Count - 1; i >= 0; i--)
                if (parent.floatSonDialog[i] != this) parent.floatSonDialog[i].CloseToJump(true);
        base.JumpTo(targetdialog);
    }

    public override void DoCloseToJump()
    {
        var control = Control;
        if (floatParentDialog is { IsAlive: true } parent)
        {
            if (control != null && control.TopDialog.mCurrentTopDialog == this) control.TopDialog.mCurrentTopDialog = parent;
            parent.SignOutFloatSonDialog(this);
        }
        TakeAndRun(ref JumpToCallback);
        TakeAndRun(ref afterJumpToCallback);
        AfterClose();
        control?.ForgetTip(this);
        Destroy();
    }

    /// <summary>Back on a pop-up closes it (unless more pop-ups are open over it).</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0) return;
        Close(true);
    }
}
