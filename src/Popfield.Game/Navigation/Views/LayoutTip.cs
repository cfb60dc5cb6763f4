using Popfield.Engine.UI;
using Popfield.Game.Navigation.Layout;

namespace Popfield.Game.Navigation.Views;

/// <summary>
/// Base of a pop-up drawn from the layout named after it (content/ui/&lt;Name&gt;.txt): builds the
/// layout, fades its shade and pops its panel when the layout has them, and binds buttons by name
/// (live once the pop-up is open). Each feature's pop-up base adds what its pop-ups share.
/// </summary>
public abstract class LayoutTip : UIFloatDialog
{
    protected LayoutTip(string name) : base(name) { }

    /// <summary>The widgets built from the layout (set in <see cref="InitWidgets"/>).</summary>
    protected LayoutWidgets W { get; private set; } = null!;

    /// <summary>Seconds of the shade's fade in.</summary>
    protected virtual float ShadeSeconds => 0.15f;

    /// <summary>Seconds of the panel's pop.</summary>
    protected virtual float PopSeconds => 0.25f;

    public override void InitWidgets()
    {
        W = Control!.Layouts.Build(Name, this);
        if (W.Has("shade")) anims.Add(ViewAnim.Fade(W.Get<UIRect>("shade"), ShadeSeconds));
        if (W.Has("panel")) anims.Add(ViewAnim.Pop(W.Get<UIRect>("panel"), PopSeconds));
        BeforeBind();
        Bind();
    }

    /// <summary>What a feature's base binds for all its pop-ups before each binds its own.</summary>
    protected virtual void BeforeBind() { }

    /// <summary>Binds the widgets of the layout; called once from <see cref="InitWidgets"/>.</summary>
    protected abstract void Bind();

    /// <summary>A button of the layout whose click (once the pop-up is open) runs <paramref name="action"/>; the root controller sounds every click.</summary>
    protected UIButton Button(string name, Action action)
    {
        var b = W.Get<UIButton>(name);
        SetBtnOnClick(b, action);
        return b;
    }

    /// <summary>Runs <paramref name="action"/> once the pop-up has closed (with animation).</summary>
    protected void CloseThen(Action action)
    {
        afterCloseCallback += action;
        Close(true);
    }
}
