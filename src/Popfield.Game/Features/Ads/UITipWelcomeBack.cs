using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Ads;

/// <summary>A small notice for a reminder that came due while the game was closed.</summary>
public sealed class UITipWelcomeBack : UIFloatDialog
{
    private readonly string _text;

    public UITipWelcomeBack(string text) : base(AssetNames.Tips.WelcomeBack) => _text = text;

    public override void InitWidgets()
    {
        var w = Control!.Layouts.Build(AssetNames.Tips.WelcomeBack, this);
        anims.Add(ViewAnim.Pop(w.Get<UIRect>("panel"), 0.25f));
        w.Get<UIText>("body").Text = _text;
        var ok = w.Get<UIButton>("ok");
        AddCloseButton(ok);
        DefaultButton = ok;
    }
}
