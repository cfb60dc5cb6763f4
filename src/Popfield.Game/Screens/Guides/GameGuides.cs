using Popfield.Game.Navigation.Views;
using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.Map;

namespace Popfield.Game.Screens.Guides;

/// <summary>
/// When the guides appear: registers the four guide pop-ups, opens the level's guide when the
/// level screen's opening has finished (game guide steps 0 to 3 on levels 1 to 4, the board in
/// guide mode on level 2, the new-object card of the level), the free-prop steps when the boom
/// charge fills on level 7 and the rainbow charge on level 13 (either once per level), steps 6 and
/// 7 after the flash and rocket cards, and the reward guides after the map's completion
/// animation. Levels played from a given record (a level file) show no guides.
/// </summary>
public sealed class GameGuides
{
    /// <summary>Progress (first unfinished level) from which the map points at the level gift box.</summary>
    public const int LevelGiftGuideProgress = 6;

    /// <summary>Progress from which the map points at the free gift.</summary>
    public const int FreeGiftGuideProgress = 26;

    public const int BoomGuideLevel = 7;
    public const int RainbowGuideLevel = 13;

    private readonly GameRoot _game;
    private UILevel? _map;
    private bool _hasShowBoomGuide;

    public GameGuides(GameRoot game)
    {
        _game = game;
        var c = game.Control;
        c.RegisterPopup(GuideTips.GameGuide, step => new UITipGameGuide(game.UI, c.Layouts, step), 0);
        c.RegisterPopup(GuideTips.NewObjectGuide, type => new UITipNewObjectGuide(game.Dialogs, type), GuideType.fire);
        c.RegisterPopup(GuideTips.BoosterGuide, booster => new UITipBoosterGuide(game.Dialogs, booster), -1);
        c.RegisterPopup(GuideTips.RewardGuide, step => new UITipRewardGuide(RewardTarget, c.Layouts, step), 0);
        game.Board.GuideHandPosition = () => c.GetGuideHandPosition();
        var bus = game.Messenger;
        bus.Listen(Messages.OpeningFinished, ShowGuide, game);
        bus.Listen(Messages.FreeBoomReady, OnBoomReady, game);
        bus.Listen(Messages.FreeRainbowReady, OnRainbowReady, game);
        bus.Listen(Messages.LevelStarted, _ =>
        {
            _hasShowBoomGuide = false;
            // A guide of the play before (a restart from the pause dialog) must not act on this one.
            c.HideTipGameGuide();
        }, game);
    }

    private UIControl Control => _game.Control;

    /// <summary>Follows the map's completion animation for the reward guides.</summary>
    public void AttachMap(UILevel map)
    {
        _map = map;
        map.RewardGuideTurn = OnMapProgress;
    }

    /// <summary>The map button reward guide step <paramref name="step"/> points at.</summary>
    public static string RewardButton(int step) => step switch
    {
        0 => MapNames.ButtonSpin,
        1 => MapNames.ButtonQuest,
        _ => MapNames.ButtonGift,
    };

    private UIButton? RewardTarget(int step) => _map?.SideButton(RewardButton(step));

    /// <summary>The guides of level <paramref name="level"/> once its opening has finished.</summary>
    public void ShowGuide(int level)
    {
        if (_game.Session.PlaysGivenRecord || Control.isEditorMode) return;
        // The opening runs on after the player left the level (home from the pause dialog): no guide then.
        if (!_game.UI.IsShow() || !_game.Board.HasLevel || _game.Board.isGameEnd) return;
        switch (level)
        {
            case 1: Control.ShowTipGameGuide(0); break;
            case 2:
                _game.Board.SetIsGuide(true);
                Control.ShowTipGameGuide(1);
                break;
            case 3: Control.ShowTipGameGuide(2); break;
            case 4: Control.ShowTipGameGuide(3); break;
        }
        if (NewObjectCards.ForLevel(level) is not { } card) return;
        var tip = Control.ShowTipNewObjectGuide(card.Type);
        if (tip == null) return;
        if (card.Type == GuideType.flash) tip.afterCloseCallback += () => Control.ShowTipGameGuide(6);
        else if (card.Type == GuideType.rocket) tip.afterCloseCallback += () => Control.ShowTipGameGuide(7);
    }

    private void OnBoomReady()
    {
        // The gauge catches up with lights still in flight: after the level has ended no guide opens over its end.
        if (_game.Session.currentLevel != BoomGuideLevel || _hasShowBoomGuide || _game.Session.PlaysGivenRecord || _game.Board.isGameEnd) return;
        _hasShowBoomGuide = true;
        Control.ShowTipGameGuide(4);
    }

    private void OnRainbowReady()
    {
        if (_game.Session.currentLevel != RainbowGuideLevel || _hasShowBoomGuide || _game.Session.PlaysGivenRecord || _game.Board.isGameEnd) return;
        _hasShowBoomGuide = true;
        Control.ShowTipGameGuide(5);
    }

    /// <summary>
    /// After the map's completion animation, at progress <paramref name="progress"/> (the first
    /// unfinished level): the level gift guide from progress 6 and the free gift guide from
    /// progress 26, each once and only while its map button exists (a guide whose button is not
    /// built yet waits for it). True when a guide opened.
    /// </summary>
    private bool OnMapProgress(int progress)
    {
        var map = _map;
        var data = _game.Data;
        if (map == null || data == null) return false;
        var player = data.Get<DataNewPlayer>()!;
        var seen = player.GetDataNewPlayerSave();
        if (progress >= LevelGiftGuideProgress && !seen.hadShowLevelGuide && map.IsSideButtonOpen(RewardButton(2)))
        {
            if (Control.ShowTipRewardGuide(2) == null) return false;
            player.ShowLevelGuide();
            return true;
        }
        if (progress >= FreeGiftGuideProgress && !seen.hadShowSpinGuide && map.IsSideButtonOpen(RewardButton(0)))
        {
            if (Control.ShowTipRewardGuide(0) == null) return false;
            player.ShowSpinGuide();
            return true;
        }
        return false;
    }
}

/// <summary>The root controller's entries of the guide pop-ups.</summary>
public static class GuideTips
{
    /// <summary>Argument: the guide step.</summary>
    public static readonly PopupKey<int> GameGuide = new(AssetNames.Tips.GameGuide);

    /// <summary>Argument: the piece or prop whose card shows.</summary>
    public static readonly PopupKey<GuideType> NewObjectGuide = new(AssetNames.Tips.NewObjectGuide);

    /// <summary>Argument: the booster shown alone (its index), or −1 for every unlocked one.</summary>
    public static readonly PopupKey<int> BoosterGuide = new(AssetNames.Tips.BoosterGuide);

    /// <summary>Argument: the guide step.</summary>
    public static readonly PopupKey<int> RewardGuide = new(AssetNames.Tips.RewardGuide);

    public static Navigation.Views.UIFloatDialog? ShowTipGameGuide(this UIControl control, int guideIndex, bool playAni = true) =>
        control.ShowTip(GameGuide, guideIndex, playAni);

    public static Navigation.Views.UIFloatDialog? ShowTipNewObjectGuide(this UIControl control, GuideType guideType, bool playAni = true) =>
        control.ShowTip(NewObjectGuide, guideType, playAni);

    /// <summary>The booster card: with <paramref name="hasguide"/> only <paramref name="boostertype"/>, else every unlocked booster.</summary>
    public static Navigation.Views.UIFloatDialog? ShowTipBoosterGuide(this UIControl control, bool hasguide, BoosterType boostertype, bool playAni = true) =>
        control.ShowTip(BoosterGuide, hasguide ? (int)boostertype : -1, playAni);

    public static Navigation.Views.UIFloatDialog? ShowTipRewardGuide(this UIControl control, int guideIndex, bool playAni = true) =>
        control.ShowTip(RewardGuide, guideIndex, playAni);

    /// <summary>Closes an open game guide without its follow-up action (leaving the level).</summary>
    public static void HideTipGameGuide(this UIControl control)
    {
        if (control.GetTip(AssetNames.Tips.GameGuide) is UITipGameGuide guide && guide.IsShow()) guide.CloseAndBreakGuide();
    }

    /// <summary>World position of the step-1 hand's finger tip, or the origin when no game guide is open.</summary>
    public static Vector2 GetGuideHandPosition(this UIControl control) =>
        control.GetTip(AssetNames.Tips.GameGuide) is UITipGameGuide guide ? guide.GetHandWorldPosition() : Vector2.Zero;
}
