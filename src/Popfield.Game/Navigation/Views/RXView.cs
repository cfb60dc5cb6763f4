using System.Collections;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.UI;

namespace Popfield.Game.Navigation.Views;

/// <summary>
/// Base of every screen and pop-up: a rectangle stretched over its layer with the show / close
/// life cycle, the son and parent links, the pop-ups open over it and the back key. Hooks
/// (<see cref="BeforeShow"/>, <see cref="AfterShow"/>, <see cref="AfterClose"/>,
/// <see cref="BackKey"/>) are for the subclasses; the one-shot callbacks are for callers and
/// are cleared as they run. Showing and closing are routines on the game clock; while one runs
/// <see cref="IsTransitioning"/> holds and the back key and buttons wait.
/// </summary>
public class RXView : UIRect
{
    /// <summary>The view shown again when this one closes without a son.</summary>
    public RXView? parentDialog;
    /// <summary>The view shown when this one closes; cleared on every show.</summary>
    public RXView? sonDialog;
    /// <summary>Pop-ups open over this view, oldest first.</summary>
    public readonly List<RXView> floatSonDialog = new();
    public Action? JumpToCallback;
    public Action? beforeShowCallback;
    public Action? afterShowCallback;
    public Action? afterCloseCallback;
    public Action? afterJumpToCallback;
    /// <summary>The view's rectangle has been fitted to the safe area.</summary>
    public bool isAdaptive;
    /// <summary>The button the confirm key (Enter) presses, or null.</summary>
    public UIButton? DefaultButton;
    /// <summary>The button the replay key (R) presses, or null.</summary>
    public UIButton? ReplayButton;

    private Routine? _sequence;
    private bool _widgetsReady;

    public RXView(string? name = null) : base(name)
    {
        Stretch();
        ActiveSelf = false;
    }

    /// <summary>The root controller this view belongs to (set when it is added to it).</summary>
    public UIControl? Control { get; internal set; }

    /// <summary>A show or close sequence is running.</summary>
    public bool IsTransitioning => _sequence is { IsRunning: true };

    /// <summary>The show sequence has completed and no close has started.</summary>
    public bool IsOpen { get; private set; }

    public bool GetDialogActiveSelf() => ActiveSelf;

    /// <summary>The view's object is active.</summary>
    public bool IsShow() => ActiveSelf && !IsDestroyed;

    /// <summary>Alive and not destroyed: a link to it may be followed.</summary>
    public bool IsAlive => !IsDestroyed;

    // ---- relations ------------------------------------------------------------------------

    public virtual void SignInFloatParentDialog(RXView parent) { }

    public virtual void SignInFloatSonDialog(RXView floatson)
    {
        floatson.SignInFloatParentDialog(this);
        if (!floatSonDialog.Contains(floatson)) floatSonDialog.Add(floatson);
    }

    public virtual void SignOutFloatSonDialog(RXView floatson) => floatSonDialog.Remove(floatson);

    /// <summary>Screens become the top view.</summary>
    public virtual void MakeRelationship()
    {
        if (Control != null) Control.TopDialog.mCurrentTopDialog = this;
    }

    public void SetSonDialog(RXView son)
    {
        sonDialog = son;
        son.parentDialog = this;
    }

    public IReadOnlyList<RXView> GetFloatSonDialog() => floatSonDialog;

    public void ClearFloatSonDialog() => floatSonDialog.Clear();

    /// <summary>Fits the rectangle to the canvas's safe area, once.</summary>
    public virtual void AdaptiveScreen()
    {
        if (isAdaptive) return;
        isAdaptive = true;
        FitToSafeArea();
    }

    // ---- show -----------------------------------------------------------------------------

    public virtual void Show(bool playAnim)
    {
        if (!_widgetsReady)
        {
            _widgetsReady = true;
            InitWidgets();
        }
        ActiveSelf = true;
        SetAsLastSibling();
        AdaptiveScreen();
        sonDialog = null;
        floatSonDialog.Clear();
        MakeRelationship();
        IsOpen = false;
        Run(ShowSequence(playAnim), "Show");
    }

    private IEnumerator ShowSequence(bool playAnim)
    {
        DoBeforeShow();
        yield return null;
        BeforeShow();
        var opening = PlayOpening(playAnim);
        while (opening.MoveNext()) yield return opening.Current;
        DoAfterShow();
        yield return null;
        IsOpen = true;
        AfterShow();
    }

    protected void DoBeforeShow() => TakeAndRun(ref beforeShowCallback);

    protected void DoAfterShow() => TakeAndRun(ref afterShowCallback);

    /// <summary>The opening animations (none for a plain view).</summary>
    protected virtual IEnumerator PlayOpening(bool playAnim) { yield break; }

    /// <summary>The closing animations (none for a plain view).</summary>
    protected virtual IEnumerator PlayClosing(bool playAnim) { yield break; }

    /// <summary>Builds or binds the widgets; runs once, before the first show.</summary>
    public virtual void InitWidgets() { }

    public virtual void BeforeShow() { }

    public virtual void AfterShow() { }

    // ---- close ----------------------------------------------------------------------------

    public virtual void Close(bool playAnim)
    {
        if (IsDestroyed || !ActiveSelf) return;
        IsOpen = false;
        Run(CloseSequence(playAnim, jump: false), "Close");
    }

    public virtual void CloseToJump(bool playAnim)
    {
        if (IsDestroyed || !ActiveSelf) return;
        IsOpen = false;
        Run(CloseSequence(playAnim, jump: true), "CloseToJump");
    }

    private IEnumerator CloseSequence(bool playAnim, bool jump)
    {
        var closing = PlayClosing(playAnim);
        while (closing.MoveNext()) yield return closing.Current;
        if (jump) DoCloseToJump();
        else DoAfterClose();
    }

    /// <summary>Screens: show the son, else the parent; run the after-close callback; hide.</summary>
    public virtual void DoAfterClose()
    {
        if (sonDialog is { IsAlive: true }) sonDialog.Show(true);
        else if (parentDialog is { IsAlive: true }) parentDialog.Show(true);
        TakeAndRun(ref afterCloseCallback);
        AfterClose();
        ActiveSelf = false;
    }

    public virtual void AfterClose() { }

    /// <summary>Closes with animation unless pop-ups are open over this view.</summary>
    public virtual void BackKey()
    {
        if (floatSonDialog.Count > 0) return;
        Close(true);
    }

    public virtual void DoClose() => BackKey();

    /// <summary>The confirm key: presses <see cref="DefaultButton"/> when it can be clicked.</summary>
    public virtual void ConfirmKey()
    {
        if (floatSonDialog.Count > 0) return;
        DefaultButton?.Click();
    }

    /// <summary>The replay key: presses <see cref="ReplayButton"/> when it can be clicked.</summary>
    public virtual void ReplayKey()
    {
        if (floatSonDialog.Count > 0) return;
        ReplayButton?.Click();
    }

    // ---- jumps ----------------------------------------------------------------------------

    /// <summary>Closes this view and shows <paramref name="targetdialog"/> when the close is done.</summary>
    public virtual void JumpTo(RXView targetdialog)
    {
        JumpToCallback = () => targetdialog.Show(true);
        CloseToJump(true);
    }

    public virtual void DoCloseToJump()
    {
        TakeAndRun(ref JumpToCallback);
        TakeAndRun(ref afterJumpToCallback);
        AfterClose();
        ActiveSelf = false;
    }

    /// <summary>Binds a button's click to <paramref name="action"/>, ignored while the view is not open.</summary>
    public void SetBtnOnClick(UIButton btn, Action action) => btn.Clicked += () =>
    {
        if (IsOpen && !IsDestroyed) action();
    };

    protected static void TakeAndRun(ref Action? callback)
    {
        var run = callback;
        callback = null;
        run?.Invoke();
    }

    private void Run(IEnumerator body, string name)
    {
        _sequence?.Stop();
        if (Tree == null)
        {
            // Not in a tree yet: run the steps at once, frames included.
            while (body.MoveNext()) { }
            _sequence = null;
            return;
        }
        _sequence = Tree.StartRoutine(body, this, name);
    }
}
