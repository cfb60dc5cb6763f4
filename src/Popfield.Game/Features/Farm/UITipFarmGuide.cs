using System.Collections;
using System.Numerics;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The farm guide, pages 0 to 5, each with its picture, text and button (content/ui/UITipFarmGuide.txt).
/// Page 1's button closes the guide and opens the farm in guide mode, which comes back to page 2;
/// page 2 plants field 1 for free and ripens it, page 3 harvests it, page 4 opens its upgrade
/// panel; pages 0 and 5 are read and closed (only there the close button works). A page change
/// slides the panel out to the right and the next page in from the left.
/// </summary>
public sealed class UITipFarmGuide : UIMyFloatDialog
{
    public const int PageCount = 6;

    public readonly UIRect[] pages = new UIRect[PageCount];
    private readonly UIButton[] _buttons = new UIButton[PageCount];
    private readonly FarmFeature _feature;
    private readonly int _startPage;
    private UIButton _close = null!;
    private bool _changing;

    public UITipFarmGuide(FarmFeature feature, int guideIndex) : base(AssetNames.Tips.FarmGuide)
    {
        _feature = feature;
        _startPage = Math.Clamp(guideIndex, 0, PageCount - 1);
        var w = feature.Control.Layouts.Build(Name, this);
        for (int i = 0; i < PageCount; i++)
        {
            pages[i] = w.Get<UIRect>("page" + i);
            _buttons[i] = w.Get<UIButton>("btn" + i);
        }
        _close = w.Get<UIButton>("close");
        mainAniObejct = w.Get<UIRect>("panel");
        if (w.Has("shade")) anims.Add(ViewAnim.Fade(w.Get<UIRect>("shade"), 0.15f));
        SetBtnOnClick(_close, CloseForBtn);
        SetBtnOnClick(_buttons[0], CloseForBtn);
        SetBtnOnClick(_buttons[1], BtnFarm);
        SetBtnOnClick(_buttons[2], BuyFirstFiled);
        SetBtnOnClick(_buttons[3], BtnClaimCoin);
        SetBtnOnClick(_buttons[4], BtnUpgradeFiled);
        SetBtnOnClick(_buttons[5], CloseForBtn);
    }

    /// <summary>The page shown.</summary>
    public int guideIndex { get; private set; } = -1;

    public UIButton PageButton(int index) => _buttons[index];

    public UIButton CloseButton => _close;

    public override void InitWidgets() => SetGuide(_startPage);

    /// <summary>Shows page <paramref name="index"/> at once.</summary>
    public void SetGuide(int index)
    {
        guideIndex = Math.Clamp(index, 0, PageCount - 1);
        for (int i = 0; i < PageCount; i++) pages[i].ActiveSelf = i == guideIndex;
        _close.Interactable = guideIndex is 0 or 5;
        DefaultButton = _buttons[guideIndex];
        _feature.Screen?.Field(1).ShowGuide(guideIndex is 3 or 4);
        Control?.Log.Debug(FarmFeature.LogTag, "farm guide page " + guideIndex);
    }

    /// <summary>Slides the panel out to the right, brings page <paramref name="index"/> in from the left.</summary>
    public void ChangeGuide(int index)
    {
        if (Tree == null || mainAniObejct == null) { SetGuide(index); return; }
        _changing = true;
        Tree.StartRoutine(Change(index), this, "FarmGuidePage");
    }

    private IEnumerator Change(int index)
    {
        var panel = mainAniObejct!;
        float y = panel.AnchoredPosition.Y;
        yield return panel.TweenTo(() => panel.AnchoredPosition.X, x => panel.AnchoredPosition = new Vector2(x, y), 1000f, mainAniDuration).SetEase(mainAniEaseOut);
        panel.AnchoredPosition = new Vector2(-1000f, y);
        SetGuide(index);
        yield return panel.TweenTo(() => panel.AnchoredPosition.X, x => panel.AnchoredPosition = new Vector2(x, y), 0f, mainAniDuration).SetEase(mainAniEaseIn);
        _changing = false;
    }

    /// <summary>Page 1: close, then open the farm in guide mode through the map's farm button.</summary>
    public void BtnFarm()
    {
        if (_changing) return;
        afterCloseCallback += () => _feature.OpenFromMap(guideMode: true);
        Close(true);
    }

    /// <summary>Page 2: field 1 planted for free and ripe at once.</summary>
    public void BuyFirstFiled()
    {
        if (_changing) return;
        _feature.Screen?.BuyFirstFiled();
        ChangeGuide(3);
    }

    /// <summary>Page 3: field 1 harvested.</summary>
    public void BtnClaimCoin()
    {
        if (_changing) return;
        _feature.Screen?.ClickFirstFiled();
        ChangeGuide(4);
    }

    /// <summary>Page 4: field 1's upgrade panel opens.</summary>
    public void BtnUpgradeFiled()
    {
        if (_changing) return;
        _feature.Screen?.ClickFirstFiled();
        ChangeGuide(5);
    }

    /// <summary>Back closes the guide only where its close button works.</summary>
    public override void BackKey()
    {
        if (guideIndex is 0 or 5 && !_changing) Close(true);
    }

    public override void AfterClose() => _feature.Screen?.Field(1).ShowGuide(false);
}
