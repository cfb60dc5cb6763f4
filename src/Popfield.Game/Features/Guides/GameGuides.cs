using System.Collections;
using Popfield.Engine.Time;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.Map;

namespace Popfield.Game.Features.Guides;

/// <summary>
/// The guides feature, which decides when the guides appear: it registers the four guide pop-ups,
/// opens the level's guide when the level screen's opening has finished (game guide steps 0 to 3
/// on levels 1 to 4, the board in guide mode on level 2, the new-object card of the level), the
/// free-prop steps when the boom charge fills on level 7 and the rainbow charge on level 13
/// (either once per level), steps 6 and 7 after the flash and rocket cards, and the reward guides
/// after the map's completion animation. Levels played from a given record (a level file) show no
/// guides. A level's guide never covers a dialog standing over the level (the consent dialog of a
/// first start, an upgrade message): it waits until the level screen is the top view again.
/// </summary>
public sealed class GameGuides : IFeature
{
    /// <summary>Progress (first unfinished level) from which the map points at the level gift box.</summary>
    public const int LevelGiftGuideProgress = 6;

    /// <summary>Progress from which the map points at the free gift.</summary>
    public const int FreeGiftGuideProgress = 26;

    public const int BoomGuideLevel = 7;
    public const int RainbowGuideLevel = 13;

    private GameRoot _game = null!;
    private UILevel? _map;
    private bool _hasShowBoomGuide;
    private Routine? _waiting;

    public void Attach(FeatureHost host)
    {
        var game = _game = host.Game;
        var c = host.Control;
        host.AddPopup(GuideTips.GameGuide, step => new UITipGameGuide(game.UI, c.Layouts, step), 0);
        host.AddPopup(GuideTips.NewObjectGuide, type => new UITipNewObjectGuide(game.Dialogs, type), GuideType.fire);
        host.AddPopup(GuideTips.BoosterGuide, booster => new UITipBoosterGuide(game.Dialogs, booster), -1);
        host.AddPopup(GuideTips.RewardGuide, step => new UITipRewardGuide(RewardTarget, c.Layouts, step), 0);
        // The board asks where the step-1 hand's finger tip is while it aims in guide mode.
        game.Board.GuideHandPosition = () => c.GetGuideHandPosition();
        host.Listen(Messages.OpeningFinished, ShowGuideWhenUncovered, game);
        host.Listen(Messages.FreeBoomReady, OnBoomReady, game);
        host.Listen(Messages.FreeRainbowReady, OnRainbowReady, game);
        host.Listen(Messages.LevelStarted, _ =>
        {
            _hasShowBoomGuide = false;
            _waiting?.Stop();
            _waiting = null;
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

    /// <summary>
    /// The guides of level <paramref name="level"/> once its opening has finished: at once, or,
    /// while a pop-up stands over the level screen, when the last one has closed.
    /// </summary>
    public void ShowGuideWhenUncovered(int level)
    {
        _waiting?.Stop();
        _waiting = null;
        if (!Covered())
        {
            ShowGuide(level);
            return;
        }
        Control.Log.Debug(UIControl.LogTag, $"the guides of level {level} wait for {Control.TopDialog.mCurrentTopDialog!.Name} to close");
        _waiting = _game.Tree!.StartRoutine(WaitThenShow(level), _game, "GuideWaitsForDialog");
    }

    private bool Covered() => _game.UI.IsShow() && Control.TopDialog.mCurrentTopDialog is { } top && top != _game.UI;

    private IEnumerator WaitThenShow(int level)
    {
        while (Covered()) yield return null;
        _waiting = null;
        ShowGuide(level);
    }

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
