using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Navigation.Map;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Navigation;

/// <summary>The loading screen: the percentage text and the bar (percent × 4.25 wide, 24 high) of the <see cref="LoadingSequence"/>.</summary>
public sealed class UILoadingScene : UIDialog
{
    public const string ViewName = "UILoadingScene";

    private UIText _text = null!;
    private UIImage _bar = null!;

    public UILoadingScene() : base(ViewName) { }

    public string PercentText => _text.Text;

    public Vector2 BarSize => _bar.SizeDelta;

    public override void InitWidgets()
    {
        var w = Control!.Layouts.Build(ViewName, this);
        _text = w.Get<UIText>("percent");
        _bar = w.Get<UIImage>("bar");
    }

    public void SetPercent(int percent)
    {
        if (_text == null) return;
        _text.Text = NumberTexts.Of(percent) + "%";
        _bar.SizeDelta = new Vector2(percent * (LoadingSequence.BarFullWidth / 100f), LoadingSequence.BarHeight);
    }

    /// <summary>Nothing to go back to while loading.</summary>
    public override void BackKey() { }

    public override void ConfirmKey() { }
}
