using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Navigation.Views;
using Popfield.Game.Screens;

namespace Popfield.Game.Features.Guides;

/// <summary>
/// The step-by-step guide of the first levels and of the free and tutorial props. Steps 0 to 3
/// show the hand group and text panel of their index; steps 4 to 7 show hand group 4 on the prop
/// button of index − 4, that button's highlight and the step's text. A tap anywhere (or Enter)
/// closes it and runs the step's follow-up: step 1 ends the board's guide mode, steps 4 to 7
/// press their prop button. <see cref="CloseAndBreakGuide"/> closes it without the follow-up.
/// During step 1 the board aims at the finger tip of <see cref="mGuide2Hand"/>, which sweeps
/// across the field above the launcher.
/// </summary>
public sealed class UITipGameGuide : UIMyFloatDialog
{
    public const int StepCount = 8;
    public const int AniCount = 5;

    /// <summary>Half the width of the hand's sweep on step 1, design units.</summary>
    public const float SweepHalfWidth = 250f;

    /// <summary>Seconds of one full sweep, left to right and back.</summary>
    public const float SweepPeriod = 3.2f;

    /// <summary>Seconds the pointing hands nod before they rest (a level left alone stops redrawing).</summary>
    public const float NodSeconds = 4f;

    /// <summary>The finger tip in the hand picture (fractions from its bottom-left corner).</summary>
    public static readonly Vector2 HandTip = new(40f / 128f, 1f - 6f / 160f);

    private static readonly Vector2 SweepCentre = new(0, -120);

    public readonly UIRect[] mGuideAni = new UIRect[AniCount];
    public readonly UIRect[] mGuideInfo = new UIRect[StepCount];
    public readonly UIRect[] mPropSquare = new UIRect[4];
    /// <summary>The hand whose finger tip the board aims at during step 1 (its pivot is the tip).</summary>
    public UIRect mGuide2Hand = null!;

    private readonly UIGame? _game;
    private UIRect _propHand = null!;
    private bool _broken;
    private float _time;
    private readonly int _guideIndex;

    /// <param name="game">The level screen whose board and prop buttons the guide acts on.</param>
    /// <param name="layouts">Where the guide's layout is read; it is built at once so that the first show slides in.</param>
    /// <param name="guideIndex">The guide step to show.</param>
    public UITipGameGuide(UIGame? game, ViewLayouts layouts, int guideIndex) : base(AssetNames.Tips.GameGuide)
    {
        _game = game;
        _guideIndex = guideIndex;
        var w = layouts.Build(Name, this);
        Catcher = w.Get<UIButton>("catcher");
        SetBtnOnClick(Catcher, () => Close(true));
        DefaultButton = Catcher;
        for (int i = 0; i < AniCount; i++) mGuideAni[i] = w.Get<UIRect>("ani" + i);
        for (int i = 0; i < StepCount; i++) mGuideInfo[i] = w.Get<UIRect>("info" + i);
        for (int i = 0; i < mPropSquare.Length; i++) mPropSquare[i] = w.Get<UIRect>("square" + i);
        mGuide2Hand = w.Get<UIRect>("hand1");
        _propHand = w.Get<UIRect>("hand4");
        foreach (var hand in HandsOf(w)) hand.Pivot = HandTip;
        mainAniObejct = w.Get<UIRect>("infoRoot");
    }

    /// <summary>The step shown (−1 before <see cref="SetGuide"/>).</summary>
    public int guideIndex { get; private set; } = -1;

    /// <summary>The full-screen tap area that closes the guide.</summary>
    public UIButton Catcher { get; private set; } = null!;

    public override void InitWidgets() => SetGuide(_guideIndex);

    private static IEnumerable<UIRect> HandsOf(LayoutWidgets w)
    {
        for (int i = 0; i < AniCount; i++)
            if (w.Has("hand" + i)) yield return w.Get<UIRect>("hand" + i);
    }

    /// <summary>Shows step <paramref name="index"/> (0 … 7); other values show nothing but the tap area.</summary>
    public void SetGuide(int index)
    {
        guideIndex = index;
        int ani = index >= 4 ? 4 : index;
        for (int i = 0; i < AniCount; i++) mGuideAni[i].ActiveSelf = i == ani;
        for (int i = 0; i < StepCount; i++) mGuideInfo[i].ActiveSelf = i == index;
        for (int i = 0; i < mPropSquare.Length; i++) mPropSquare[i].ActiveSelf = index >= 4 && i == index - 4;
        if (index >= 4 && index < StepCount) PointAtProp((PropType)(index - 4));
        _time = 0;
        if (index == 1) mGuide2Hand.AnchoredPosition = SweepAt(0);
    }

    /// <summary>Places the highlight and the hand on the prop's button of the level screen.</summary>
    private void PointAtProp(PropType prop)
    {
        var button = _game?.PropButton(prop);
        if (button == null) return;
        var square = mPropSquare[(int)prop];
        var at = ((UIRect)square.Parent!).ToLocal(button.WorldRect.Center);
        square.AnchoredPosition = at;
        // The prop buttons sit on the bottom bar: the hand reaches down to the button from above.
        _propHand.LocalRotation = 180f;
        _propHand.AnchoredPosition = at + new Vector2(-10, 14);
    }

    /// <summary>Where the sweeping hand is <paramref name="t"/> seconds into step 1 (relative to the guide's centre).</summary>
    public static Vector2 SweepAt(float t) =>
        SweepCentre + new Vector2(SweepHalfWidth * MathF.Sin(t * MathF.Tau / SweepPeriod), 0);

    protected override void OnUpdate(float dt)
    {
        _time += dt;
        if (guideIndex == 1) mGuide2Hand.AnchoredPosition = SweepAt(_time);
        // The other hands nod toward what they point at for a while, then rest.
        int ani = guideIndex >= 4 ? 4 : guideIndex;
        if (ani is 0 or 2 or 3 or 4)
            mGuideAni[ani].AnchoredPosition = _time < NodSeconds ? new Vector2(0, 10f * MathF.Abs(MathF.Sin(_time * 3f))) : Vector2.Zero;
    }

    /// <summary>World position of the finger tip of the step-1 hand.</summary>
    public Vector2 GetHandWorldPosition() => mGuide2Hand.WorldPosition;

    /// <summary>
    /// Closes at once, in this frame and without animation, and without the step's follow-up
    /// (leaving the level): what opens next is not laid over a guide on its way out.
    /// </summary>
    public void CloseAndBreakGuide()
    {
        _broken = true;
        if (IsDestroyed || !ActiveSelf) return;
        DoAfterClose();
    }

    /// <summary>True when the guide was closed by <see cref="CloseAndBreakGuide"/>.</summary>
    public bool IsBroken => _broken;

    public override void AfterClose()
    {
        if (_broken || _game == null) return;
        var board = _game.Board;
        switch (guideIndex)
        {
            case 1:
                board?.SetIsGuide(false);
                break;
            case >= 4 and < StepCount:
                _game.PropButton((PropType)(guideIndex - 4)).Click();
                break;
        }
    }

    /// <summary>In a level, back pauses it (the pause dialog opens over the guide); elsewhere it closes the guide.</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0) return;
        if (_game is { Board: { HasLevel: true, isGameEnd: false } } && Control?.HasTip(AssetNames.Tips.Pause) == true)
        {
            Control.ShowTipPause(true);
            return;
        }
        base.BackKey();
    }
}
