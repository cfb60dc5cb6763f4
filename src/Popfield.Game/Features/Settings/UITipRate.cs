using Popfield.Engine.UI;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Settings;

/// <summary>
/// The rating prompt, shown in place of the result dialog after some wins: five stars; turning
/// star n on tells the rating (<see cref="Messages.GameRated"/>) and opens the result dialog,
/// closing without a star opens it too.
/// </summary>
public sealed class UITipRate : GameTip
{
    public readonly UIButton[] mStars = new UIButton[5];
    public int getStarNum;
    public bool init;

    private readonly UIImage[] _lit = new UIImage[5];
    private int _chosen;

    private readonly int _gainedStars;
    private readonly RateController _rate;

    /// <param name="rate">The prompt's record (marked rated for this run when the prompt shows).</param>
    /// <param name="getstar">Stars gained in this win (the result dialog that follows shows them).</param>
    public UITipRate(LevelDialogsFeature flow, RateController rate, int getstar) : base(flow, AssetNames.Tips.Rate)
    {
        _rate = rate;
        _gainedStars = getstar;
    }

    public UIButton CloseButton { get; private set; } = null!;

    public void SetGetStar(int n) => getStarNum = n;

    protected override void Bind()
    {
        for (int i = 0; i < 5; i++)
        {
            int n = i + 1;
            mStars[i] = Button("star" + i, () => StarMark(n));
            _lit[i] = W.Get<UIImage>("lit" + i);
        }
        CloseButton = Button("close", CloseDialog);
    }

    public override void BeforeShow()
    {
        SetGetStar(_gainedStars);
        _rate.SetRated(true);
        _chosen = 0;
        for (int i = 0; i < 5; i++) _lit[i].ActiveSelf = false;
        init = true;
    }

    public void StarOne() => StarMark(1);
    public void StarTwo() => StarMark(2);
    public void StarThree() => StarMark(3);
    public void StarFour() => StarMark(4);
    public void StarFive() => StarMark(5);

    /// <summary>Turns star <paramref name="n"/> on: tells the rating n once the prompt has closed, then opens the result dialog.</summary>
    public void StarMark(int n)
    {
        if (_chosen > 0) return;
        _chosen = n;
        Control?.Log.Debug(RateController.LogTag, "Starnum: " + n);
        for (int i = 0; i < 5; i++) _lit[i].ActiveSelf = i < n;
        int stars = getStarNum;
        CloseThen(() =>
        {
            Control?.Messenger.Broadcast(Messages.GameRated, n);
            Control?.ShowTipScore(stars);
        });
    }

    /// <summary>Closes without a rating; the result dialog opens.</summary>
    public void CloseDialog()
    {
        if (_chosen > 0) return;
        _chosen = -1;
        int stars = getStarNum;
        CloseThen(() => Control?.ShowTipScore(stars));
    }

    public override void BackKey()
    {
        if (floatSonDialog.Count > 0 || !IsOpen) return;
        CloseDialog();
    }
}
