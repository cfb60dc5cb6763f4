using System.Globalization;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The level gift box's guide, opened from the box before it is due: the completed levels the
/// next box waits for ("Level 10"); Play closes it and opens the start dialog of the level to play next.
/// </summary>
public sealed class UITipGiftGuide : GameTip
{
    private readonly int _target;
    private UIText textProgress = null!;

    /// <param name="target">The completed levels the box waits for.</param>
    public UITipGiftGuide(GiftsFeature gifts, int target) : base(gifts.Flow, AssetNames.Tips.GiftGuide) => _target = target;

    public UIButton PlayButton { get; private set; } = null!;

    public string ProgressText => textProgress.Text;

    protected override void Bind()
    {
        textProgress = W.Get<UIText>("textProgress");
        PlayButton = Button("play", BtnPlay);
        AddCloseButton(W.Get<UIButton>("close"));
        DefaultButton = PlayButton;
    }

    public override void BeforeShow() => textProgress.Text = "Level " + _target.ToString(CultureInfo.InvariantCulture);

    public void BtnPlay()
    {
        var flow = Flow;
        int next = Data?.Get<DataGameProgress>()?.GetNextLevelToPlay() ?? 1;
        CloseThen(() => flow.ShowLevelStart(next));
    }
}
