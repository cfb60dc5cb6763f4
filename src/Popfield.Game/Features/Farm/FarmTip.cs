using Popfield.Engine.UI;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// Base of the farm's pop-ups: builds the layout named after the pop-up, fades its shade and pops
/// its panel, binds its close button ("close") and reaches the farm through <see cref="Feature"/>.
/// </summary>
public abstract class FarmTip : UIFloatDialog
{
    protected FarmTip(FarmFeature feature, string name) : base(name) => Feature = feature;

    public FarmFeature Feature { get; }

    /// <summary>The widgets built from the layout (set in <see cref="InitWidgets"/>).</summary>
    protected LayoutWidgets W { get; private set; } = null!;

    public UIButton? CloseButton { get; private set; }

    public override void InitWidgets()
    {
        W = Control!.Layouts.Build(Name, this);
        if (W.Has("shade")) anims.Add(ViewAnim.Fade(W.Get<UIRect>("shade"), 0.15f));
        if (W.Has("panel")) anims.Add(ViewAnim.Pop(W.Get<UIRect>("panel"), 0.25f));
        if (W.Has("close"))
        {
            CloseButton = W.Get<UIButton>("close");
            AddCloseButton(CloseButton);
        }
        Bind();
    }

    /// <summary>Binds the widgets of the layout; called once from <see cref="InitWidgets"/>.</summary>
    protected abstract void Bind();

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
