using Popfield.Engine.UI;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>The notice that no video can be played now; it grants nothing.</summary>
public sealed class UITipVideoUnavailable : GameTip
{
    public UITipVideoUnavailable(LevelDialogsFeature flow) : base(flow, AssetNames.Tips.VideoUnavailable) { }

    protected override void Bind()
    {
        var ok = W.Get<UIButton>("ok");
        AddCloseButton(ok);
        DefaultButton = ok;
    }
}
