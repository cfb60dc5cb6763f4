using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Guides;

/// <summary>
/// The guide that points at a reward button of the level map: step 0 the free gift (its button
/// opens the spin wheel), step 1 the daily quests, step 2 the level gift box. It shows the hand
/// group and the text panel of its step; the panel's button closes it with its slide and then
/// presses the map button it points at (<see cref="BtnSpin"/>, <see cref="BtnQuest"/>,
/// <see cref="BtnLevel"/>).
/// </summary>
public sealed class UITipRewardGuide : UIMyFloatDialog
{
    public const int StepCount = 3;

    public readonly UIRect[] mGuideAni = new UIRect[StepCount];
    public readonly UIRect[] mGuideInfo = new UIRect[StepCount];

    private readonly Func<int, UIButton?> _targetOf;
    private readonly UIButton[] _buttons = new UIButton[StepCount];
    private readonly UIRect[] _hands = new UIRect[StepCount];
    private float _time;
    private readonly int _guideIndex;

    /// <param name="targetOf">The map button a step points at (null when the map has none).</param>
    /// <param name="layouts">Where the guide's layout is read; it is built at once so that the first show slides in.</param>
    /// <param name="guideIndex">The guide step to show.</param>
    public UITipRewardGuide(Func<int, UIButton?> targetOf, ViewLayouts layouts, int guideIndex) : base(AssetNames.Tips.RewardGuide)
    {
        _targetOf = targetOf;
        _guideIndex = guideIndex;
        var w = layouts.Build(Name, this);
        for (int i = 0; i < StepCount; i++)
        {
            mGuideAni[i] = w.Get<UIRect>("ani" + i);
            mGuideInfo[i] = w.Get<UIRect>("info" + i);
            _buttons[i] = w.Get<UIButton>("btn" + i);
            _hands[i] = w.Get<UIRect>("hand" + i);
            _hands[i].Pivot = UITipGameGuide.HandTip;
        }
        SetBtnOnClick(_buttons[0], BtnSpin);
        SetBtnOnClick(_buttons[1], BtnQuest);
        SetBtnOnClick(_buttons[2], BtnLevel);
        mainAniObejct = w.Get<UIRect>("infoRoot");
    }

    /// <summary>The step shown (−1 before <see cref="SetGuide"/>).</summary>
    public int guideIndex { get; private set; } = -1;

    /// <summary>The button of the step's panel.</summary>
    public UIButton StepButton(int index) => _buttons[index];

    public override void InitWidgets() => SetGuide(_guideIndex);

    /// <summary>Shows step <paramref name="index"/> and points its hand at the map button.</summary>
    public void SetGuide(int index)
    {
        guideIndex = index;
        for (int i = 0; i < StepCount; i++)
        {
            mGuideAni[i].ActiveSelf = i == index;
            mGuideInfo[i].ActiveSelf = i == index;
        }
        DefaultButton = index >= 0 && index < StepCount ? _buttons[index] : null;
        if (index < 0 || index >= StepCount || _targetOf(index) is not { } target) return;
        // The finger tip just inside the button's lower edge, the hand below it pointing up.
        var rect = target.WorldRect;
        _hands[index].AnchoredPosition = mGuideAni[index].ToLocal(new Vector2(rect.Center.X, rect.Min.Y + 16));
    }

    public void BtnSpin() => CloseThenPress(0);

    public void BtnQuest() => CloseThenPress(1);

    public void BtnLevel() => CloseThenPress(2);

    private void CloseThenPress(int step)
    {
        afterCloseCallback += () => _targetOf(step)?.Click();
        Close(true);
    }

    protected override void OnUpdate(float dt)
    {
        if (guideIndex < 0 || guideIndex >= StepCount) return;
        _time += dt;
        mGuideAni[guideIndex].AnchoredPosition = _time < UITipGameGuide.NodSeconds ? new Vector2(0, 10f * MathF.Abs(MathF.Sin(_time * 3f))) : Vector2.Zero;
    }
}
