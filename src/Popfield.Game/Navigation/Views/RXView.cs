using System.Collections;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.UI;

namespace Popfield.Game.Navigation.Views;

/// <summary>
/// Base of every screen and pop-up: a rectangle stretched over its layer with the show / close
/// life cycle and the back key. Its place among the other views is kept by the root controller's
/// <see cref="ViewStack"/>: a show puts it on top, a close or a jump takes it off, and the son,
/// parent and float-son links are read from there. Hooks (<see cref="BeforeShow"/>,
/// <see cref="AfterShow"/>, <see cref="AfterClose"/>, <see cref="BackKey"/>) are for the
/// subclasses; the one-shot callbacks are for callers and are cleared as they run. Showing and
/// closing are routines on the game clock; while one runs <see cref="IsTransitioning"/> holds and
/// the back key and buttons wait.
/// </summary>
public class RXView : UIRect
{
    private static readonly IReadOnlyList<RXView> NoViews = Array.Empty<RXView>();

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
        Focus = new FocusRing(this);
    }

    /// <summary>The keys' and pad's focus among this view's buttons (see <see cref="FocusRing"/>).</summary>
    public FocusRing Focus { get; }

    /// <summary>Whether the focus keys (Tab, the arrows, the D-pad) move the focus here; the level screen keeps the arrows for aiming.</summary>
    public virtual bool TakesFocusKeys => true;

    /// <summary>A focus key: moves the ring unless pop-ups are open over this view.</summary>
    public virtual void FocusKey(FocusMove move)
    {
        if (floatSonDialog.Count > 0 || !TakesFocusKeys) return;
        Focus.Move(move);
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

    /// <summary>What the view draws outside its own rectangle (a screen's board or backdrop): drawn while it is the shown screen, hidden under another.</summary>
    public virtual IEnumerable<Node> DrawnParts => Array.Empty<Node>();

    // ---- relations (read from the view stack) ---------------------------------------------

    /// <summary>The screen shown again when this one closes without a son: the screen beneath it on the stack.</summary>
    public RXView? parentDialog => Control?.Stack.ParentOf(this);

    /// <summary>The screen shown when this one closes (it stays beneath the son); cleared on every show.</summary>
    public RXView? sonDialog => Control?.Stack.SonOf(this);

    /// <summary>Pop-ups open over this view: the pop-up right above it on the stack.</summary>
    public IReadOnlyList<RXView> floatSonDialog => Control?.Stack.FloatSonsOf(this) ?? NoViews;

    /// <summary>Puts <paramref name="floatson"/> on the stack right above this view: this is its float parent.</summary>
    public virtual void SignInFloatSonDialog(RXView floatson) => Control?.Stack.PushAbove(this, floatson);

    /// <summary>Takes <paramref name="floatson"/> off the stack: the view beneath it is the top again unless more stand above.</summary>
    public virtual void SignOutFloatSonDialog(RXView floatson) => Control?.Stack.Remove(floatson);

    /// <summary>Screens go on top of the stack and become the top view.</summary>
    public virtual void MakeRelationship() => Control?.Stack.Push(this);

    /// <summary>
    /// <paramref name="son"/> is shown when this view closes, and closing the son shows this one
    /// again: this stands beneath it on the stack.
    /// </summary>
    public void SetSonDialog(RXView son) => Control?.Stack.SetSon(this, son);

    public IReadOnlyList<RXView> GetFloatSonDialog() => floatSonDialog;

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
        Focus.Clear();
        AdaptiveScreen();
        Control?.Stack.ClearSon(this);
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

    /// <summary>
    /// Screens: show the son (this stays beneath it), else leave the stack and show the parent
    /// again; run the after-close callback; hide.
    /// </summary>
    public virtual void DoAfterClose()
    {
        if (sonDialog is { } son) son.Show(true);
        else
        {
            var parent = parentDialog;
            Control?.Stack.Remove(this);
            parent?.Show(true);
        }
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

    /// <summary>The confirm key: presses the focused button, else <see cref="DefaultButton"/>, when it can be clicked.</summary>
    public virtual void ConfirmKey()
    {
        if (floatSonDialog.Count > 0) return;
        (Focus.Button ?? DefaultButton)?.Click();
    }

    /// <summary>The replay key: presses <see cref="ReplayButton"/> when it can be clicked.</summary>
    public virtual void ReplayKey()
    {
        if (floatSonDialog.Count > 0) return;
        ReplayButton?.Click();
    }

    // ---- jumps ----------------------------------------------------------------------------

    /// <summary>
    /// Closes this view and shows <paramref name="targetdialog"/> in its place on the stack when
    /// the close is done (no way back to this one).
    /// </summary>
    public virtual void JumpTo(RXView targetdialog)
    {
        JumpToCallback = () =>
        {
            Control?.Stack.Replace(this, targetdialog);
            targetdialog.Show(true);
        };
        CloseToJump(true);
    }

    /// <summary>Runs the jump's callbacks, then leaves the stack and hides.</summary>
    public virtual void DoCloseToJump()
    {
        TakeAndRun(ref JumpToCallback);
        TakeAndRun(ref afterJumpToCallback);
        AfterClose();
        Control?.Stack.Remove(this);
        ActiveSelf = false;
    }

    /// <summary>A destroyed view leaves the stack.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Control?.Stack.Remove(this);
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
