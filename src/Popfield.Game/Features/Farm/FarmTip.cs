using Popfield.Engine.UI;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// Base of the farm's pop-ups: binds the close button of the layout ("close") and reaches the
/// farm through <see cref="Feature"/>.
/// </summary>
public abstract class FarmTip : LayoutTip
{
    protected FarmTip(FarmFeature feature, string name) : base(name) => Feature = feature;

    public FarmFeature Feature { get; }

    public UIButton? CloseButton { get; private set; }

    protected override void BeforeBind()
    {
        if (!W.Has("close")) return;
        CloseButton = W.Get<UIButton>("close");
        AddCloseButton(CloseButton);
    }
}
