using Popfield.Engine.Diagnostics;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Level;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// The level dialogs of one game and the moves they make on it: registers the dialogs of the
/// level flow (start, retry, goal and complete banners, result, loss, purchase, the no-video
/// notice), records a won level, opens the result or loss dialog when the level session reaches
/// its end (a <see cref="IWinPrompt"/> another feature offers may take the result's place), and
/// starts, replays, revives and leaves levels. Where a level was opened with no map behind it
/// the map's place (after a win from level 5 on, after "home" and after giving up) is taken by
/// the start dialog of the level to play next.
/// </summary>
public sealed class LevelDialogsFeature : IFeature, ILevelResults
{
    public const string LogTag = "Dialogs";

    private readonly GameRoot _game;
    private readonly ProgressRecorder? _recorder;
    private FeatureHost? _host;

    public LevelDialogsFeature(GameRoot game)
    {
        _game = game;
        if (game.Data != null) _recorder = new ProgressRecorder(game.Data);
    }

    public GameRoot Game => _game;

    public UIControl Control => _game.Control;

    public Log Log => _game.Control.Log;

    private LevelDifficulty? _difficulty;

    /// <summary>How hard the campaign's levels are named (read once, when first asked).</summary>
    public LevelDifficulty Difficulty => _difficulty ??= LevelDifficulty.Load(Control.Layouts.ContentRoot, Log);

    /// <summary>Stars the last win added to the player's count (what the result dialog shows as gained).</summary>
    public int LastLevelGetStar { get; private set; }

    /// <summary>The last won level had been won before.</summary>
    public bool LastWinFinishedBefore { get; private set; }

    /// <summary>For the level map: move to the next chapter when it shows again.</summary>
    public bool needJump;

    /// <summary>For the level map: play the star animation of the level just won.</summary>
    public bool needShowLevelStarAni;

    /// <summary>Registers the dialogs, records starts, wins and losses heard on the bus (a level file records nothing) and answers the session's ends.</summary>
    public void Attach(FeatureHost host)
    {
        _host = host;
        host.AddPopup(Popups.Begin, () => new UITipBegin(this));
        host.AddPopup(LevelDialogTips.Retry, islose => new UITipRetry(this, islose), true);
        host.AddPopup(Popups.Goal, () => new UITipGoal(this));
        host.AddPopup(Popups.Complete, () => new UITipComplete(this));
        host.AddPopup(Popups.Score, getstar => new UITipScore(this, getstar), 0);
        host.AddPopup(Popups.ScoreLose, revive => new UITipScoreLose(this, revive), ReviveType.coin_100);
        host.AddPopup(Popups.AddProp, item => new UITipAddProp(this, item), AddPropArgs.Of(PropType.boom));
        host.AddPopup(LevelDialogTips.VideoUnavailable, () => new UITipVideoUnavailable(this));
        var game = _game;
        host.Listen(Messages.LevelStars, OnLevelWon, game);
        host.Listen(Messages.LevelFailed, OnLevelLost, game);
        host.Listen(Messages.LevelStarted, _ => { if (!game.Session.PlaysGivenRecord) _recorder?.LevelStarted(); }, game);
        game.Session.Results = this;
    }

    // ---- end of a level -------------------------------------------------------------------

    private void OnLevelWon(LevelWin win)
    {
        var (level, score, stars) = (win.Level, win.Score, win.Stars);
        var session = _game.Session;
        // A level file records nothing, so it adds no stars to the count.
        LastLevelGetStar = session.PlaysGivenRecord ? 0 : session.levelGetStar;
        LastWinFinishedBefore = session.isFinishedBefore;
        // A level file is not one of the chapters' levels: it records nothing.
        if (session.PlaysGivenRecord) return;
        _recorder?.LevelWon(level, score, stars, payStarGift: false);
    }

    private void OnLevelLost(int level)
    {
        if (!_game.Session.PlaysGivenRecord) _recorder?.LevelLost();
    }

    bool ILevelResults.ShowWin(int stars)
    {
        if (_host?.Service<IWinPrompt>() is { } prompt && prompt.IsDue()) return prompt.Show(LastLevelGetStar);
        return Control.ShowTipScore(LastLevelGetStar) != null;
    }

    bool ILevelResults.ShowLoss(ReviveType offer) => Control.ShowTipScoreLose(offer) != null;

    /// <summary>The revive offered after a loss (the level session's rule).</summary>
    public ReviveType GetReviveType() => _game.Session.GetReviveType();

    /// <summary>
    /// Opens the dialog <paramref name="name"/> over the running level with what it would show
    /// in play (the window's --dialog flag, for reviews); an unknown name is logged.
    /// </summary>
    public void ShowForReview(string name)
    {
        if (!Control.HasTip(name))
        {
            Log.Error(LogTag, "--dialog: no dialog named '" + name + "'");
            return;
        }
        switch (name)
        {
            case AssetNames.Tips.Begin: ShowLevelStart(_game.LevelId); break;
            case AssetNames.Tips.ScoreLose: _game.Session.OpenLossDialog(); break;
            case AssetNames.Tips.AddProp: Control.ShowTipAddProp(PropType.boom); break;
            case AssetNames.Tips.Score: Control.ShowTipScore(0); break;
            default: Control.ShowTip(name); break;
        }
    }

    // ---- moves on the level ---------------------------------------------------------------

    /// <summary>Opens the start dialog of <paramref name="level"/> (the map's place until there is a map).</summary>
    public void ShowLevelStart(int level)
    {
        Control.currentLevel = Math.Max(1, level);
        Control.ShowTipBegin();
    }

    /// <summary>
    /// Starts <paramref name="level"/> in the chosen skin; the level screen's opening shows the goal
    /// banner and applies the boosters chosen for it (already spent).
    /// </summary>
    public bool StartLevel(int level)
    {
        _game.Board.bubbleSkinId = SkinIndex();
        return level == _game.LevelId && !_game.HasNextLevel ? Replay() : _game.StartLevel(level);
    }

    /// <summary>Plays the running level again from its start with the boosters chosen for it.</summary>
    public bool ReplayGame()
    {
        _game.Board.bubbleSkinId = SkinIndex();
        return Replay();
    }

    private bool Replay()
    {
        if (!_game.HasNextLevel)
        {
            _game.Replay();
            return true;
        }
        return _game.StartLevel(_game.LevelId);
    }

    /// <summary>
    /// Continues the lost level with the revive <paramref name="type"/> (paid, with its props, or
    /// today's free one); <paramref name="paid"/> runs once it is paid. False, with nothing
    /// changed, when the coins do not cover it.
    /// </summary>
    public bool Revive(ReviveType type, Action? paid = null)
    {
        if (!_game.Session.Revive(type, paid)) return false;
        LogRevive(ReviveTable.Of(type).Shots);
        return true;
    }

    /// <summary>Continues the lost level after a rewarded video ran to its end (counted as a paid revive).</summary>
    public void ReviveByVideo()
    {
        _game.Session.ReviveByVideo();
        LogRevive(ReviveTable.VideoShots);
    }

    private void LogRevive(int addShoot) =>
        Log.Debug(LogTag, "revive +" + addShoot + " shots, revives " + _game.Session.reviveTimes + ", coins " + (_game.Data?.Get<DataGameUser>()?.GetCoin() ?? 0));

    /// <summary>The result dialog's next step from the won level (levels 1 to 4 go straight on).</summary>
    public void NextAfterWin(int wonLevel)
    {
        int next = wonLevel + 1;
        if (!_game.HasNextLevel) { ReplayGame(); return; }
        if (wonLevel <= 4)
        {
            Control.currentLevel = next;
            _game.Data?.Get<DataBooster>()?.UseBooster([]);
            StartLevel(next);
            return;
        }
        if (wonLevel <= DataGameProgress.levelCount && !LastWinFinishedBefore)
        {
            needShowLevelStarAni = true;
            needJump = IsLastOfChapter(wonLevel);
        }
        LeaveLevel(next);
    }

    /// <summary>
    /// Leaves the level screen for the screen it was opened from (the level map, which then plays
    /// the won level's stars or moves to the next chapter as asked, or another screen that opened
    /// the level, such as the level editor); with none behind it, for the start dialog of
    /// <paramref name="levelToOffer"/>.
    /// </summary>
    public void LeaveLevel(int levelToOffer)
    {
        var ui = _game.UI;
        if (ui.parentDialog is { } behind && behind.Parent != null)
        {
            if (behind is Features.Map.UILevel map)
            {
                map.needJump |= needJump;
                map.needShowLevelStarAni |= needShowLevelStarAni;
                needJump = needShowLevelStarAni = false;
            }
            ui.Close(true);
            return;
        }
        ShowLevelStart(levelToOffer);
    }

    /// <summary>
    /// The start dialog's play: the map (when it answers) jumps to the level screen and starts the
    /// level through <see cref="StartLevel"/>; without a map the level starts here.
    /// </summary>
    public void PlaySelected(int level)
    {
        if (_game.Messenger.HasListeners(Messages.PlayLevel)) _game.Messenger.Broadcast(Messages.PlayLevel, level);
        else StartLevel(level);
    }

    private bool IsLastOfChapter(int level)
    {
        var progress = _game.Data?.Get<DataGameProgress>();
        if (progress == null) return false;
        for (int m = 1; m <= DataGameProgress.menuCount; m++)
        {
            var (begin, end) = progress.GetMenuBeginAndEndLevel(m);
            if (level >= begin && level <= end) return level == end;
        }
        return false;
    }

    /// <summary>The board's skin index (0 … 3) of the player's chosen skin (1 … 4).</summary>
    public int SkinIndex() => Math.Clamp((_game.Data?.Get<DataTheme>()?.GetBubbleSkinId() ?? 1) - 1, 0, DataTheme.SkinCount - 1);
}
