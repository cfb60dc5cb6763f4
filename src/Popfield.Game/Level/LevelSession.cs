using System.Collections;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Level;

/// <summary>How the running level stands: in play, or ended by the board's win or loss test.</summary>
public enum LevelVerdict { Playing, Won, Lost }

/// <summary>
/// The rules of the running level, without a screen: the score and the score shown, combos and
/// the free boom and rainbow charges (<see cref="Score"/>), the goal counters, the chosen boosters
/// applied at the opening, the stars of a win and what it adds over the stored best, the win and
/// loss sequences with their quest credit, interstitial, result and finish report, and the revive
/// offers with their prices (<see cref="ReviveTable"/>) and the day's free revive. The board
/// reports its counts and its verdict here; everything shown goes through <see cref="View"/>.
/// </summary>
public sealed class LevelSession
{
    /// <summary>Levels above this one let a click skip the rest of the win animation.</summary>
    public const int SkipWinAboveLevel = 10;

    private readonly SceneTree _tree;
    private Routine? _winRoutine;
    private Routine? _openRoutine;
    private bool _finishReported;

    /// <summary>Bubble mode: goal bubbles still to clear; other modes: the goal total (1 for windmill levels).</summary>
    public int targetCount;

    /// <summary>Planes rescued (plane mode).</summary>
    public int goalCount;

    public bool isBubbleMode = true;
    public bool isWindMill;

    /// <summary>Paid or video revives in this level (a free revive does not count).</summary>
    public int reviveTimes;

    /// <summary>Stars of the won level, 0 to 3, fixed when the win routine starts.</summary>
    public int starNum;

    /// <summary>Stars this win gained over the stored best.</summary>
    public int levelGetStar;

    /// <summary>The level had been won before this win.</summary>
    public bool isFinishedBefore;

    /// <param name="tree">The scene whose clock runs the session's routines.</param>
    /// <param name="data">The player's records (null: nothing stored, no paid revive, no free one).</param>
    /// <param name="bus">The game's bus (null: the player data's, else one of the session's own).</param>
    public LevelSession(SceneTree tree, Singletons? data = null, Messenger? bus = null)
    {
        _tree = tree;
        Data = data;
        Bus = bus ?? data?.Messenger ?? new Messenger();
        Score.StarLit += i => View.LightStar(i);
        Score.BoomReady += () => Bus.Broadcast(Messages.FreeBoomReady);
        Score.RainbowReady += () => Bus.Broadcast(Messages.FreeRainbowReady);
    }

    public Singletons? Data { get; }

    /// <summary>The counters of the running level.</summary>
    public ScoreState Score { get; } = new();

    /// <summary>What shows the level (the level screen in the game).</summary>
    public ILevelView View { get; set; } = NullLevelView.Instance;

    /// <summary>Opens the dialogs, asks for ads and silences the prop loops (null headless: the view's own panels stand in).</summary>
    public UIControl? Control { get; set; }

    /// <summary>The board of the level (set by <see cref="Attach"/>).</summary>
    public GameBoard Board { get; private set; } = null!;

    /// <summary>Level id of the running level.</summary>
    public int currentLevel { get; private set; } = 1;

    /// <summary>A level played from a file or line: every prop is open, nothing is stored, there is no next level.</summary>
    public bool PlaysGivenRecord { get; set; }

    public LevelVerdict Verdict { get; private set; }

    /// <summary>The result has been opened (the shown score stops following the labels).</summary>
    public bool hasShowWin => Score.hasShowWin;

    /// <summary>True once the loss has been shown.</summary>
    public bool hasShowLose { get; private set; }

    /// <summary>True once the win routine reached the point where a click may skip it.</summary>
    public bool canEndWinAni { get; private set; }

    /// <summary>The win routine runs (a click may then skip it, see <see cref="TrySkipWin"/>).</summary>
    public bool IsWinRunning => _winRoutine is { IsRunning: true };

    /// <summary>
    /// The game's bus: the session tells it <see cref="Messages.LevelStars"/>, <see cref="Messages.LevelFinishReported"/>,
    /// <see cref="Messages.LevelFailed"/>, <see cref="Messages.OpeningFinished"/> and the free charges.
    /// </summary>
    public Messenger Bus { get; }

    /// <summary>The result and loss dialogs (null: the registered ones by name, else the view's own panels).</summary>
    public ILevelResults? Results { get; set; }

    /// <summary>The boosters the player chose for this level (none without player data or for a given record).</summary>
    public List<BoosterType>? ChosenBoosters => PlaysGivenRecord ? null : Data?.Get<DataBooster>()?.currentBoosterList;

    /// <summary>Connects the board, which reports its counts and verdicts here.</summary>
    public void Attach(GameBoard board) => Board = board;

    /// <summary>
    /// The furthest level the player had reached when this play started (the first level not yet
    /// won; 0 for a given record): a prop opened there stays open on every level played since.
    /// </summary>
    public int ReachedLevel { get; private set; }

    /// <summary>
    /// A prop is locked here: both this level and the furthest level reached lie below its unlock
    /// level (see <see cref="GameBoard.GetPropIsLock"/>), unless a given record plays (every prop is open there).
    /// </summary>
    public bool IsPropLocked(PropType type) => !PlaysGivenRecord && Board.GetPropIsLock(type, currentLevel);

    // ---- level start and opening ----------------------------------------------------------------

    /// <summary>
    /// Starts <paramref name="record"/> as level <paramref name="levelId"/>: every counter is
    /// cleared and the board built. With <paramref name="intro"/> the opening runs (the board
    /// scrolls down, the bars rise, the goal banner, the chosen boosters) and the board opens for
    /// play at its end.
    /// </summary>
    public void StartGame(DataBubbleLevel record, int levelId, bool intro = true)
    {
        _winRoutine?.Stop();
        _openRoutine?.Stop();
        _finishReported = false;
        currentLevel = levelId;
        Board.currentLevel = levelId;
        ReachedLevel = PlaysGivenRecord ? 0 : Data?.Get<DataGameProgress>()?.GetNowAbsoluteProgress() ?? 0;
        Score.Reset(record.targetScore);
        starNum = 0;
        levelGetStar = 0;
        reviveTimes = 0;
        goalCount = 0;
        hasShowLose = false;
        canEndWinAni = false;
        Verdict = LevelVerdict.Playing;
        View.BeginLevel(levelId, record.gameMode, Score.StarMarkerX(0), Score.StarMarkerX(1));

        Board.ResetData();
        isWindMill = record.gameMode == BubbleGameMode.windmill;
        isBubbleMode = record.gameMode == BubbleGameMode.bubble;
        targetCount = isWindMill ? 1 : record.targetCount;
        var boosters = ChosenBoosters;
        Board.RayLineBooster = boosters != null && boosters.Contains(BoosterType.rayLine);
        Board.StartGame(record);
        RefreshTargetText();
        RefreshGauges();
        View.LevelStarted();

        if (!intro) return;
        Board.PrepareScrollBoard();
        View.PlaceForOpening();
        _openRoutine = _tree.StartRoutine(Opening(), null, "Opening");
    }

    private IEnumerator Opening()
    {
        bool scrolled = false;
        Board.DOScrollBoard(() => scrolled = true);
        while (!scrolled) yield return null;
        yield return View.RiseBars();
        yield return View.ShowGoalBanner();

        var boosters = ChosenBoosters;
        if (boosters != null)
            for (int i = 0; i < boosters.Count; i++)
            {
                ApplyBooster(boosters[i]);
                yield return View.ShowBoosterCard(boosters[i]);
            }
        Board.CloseMask();
        Bus.Broadcast(Messages.OpeningFinished, currentLevel);
    }

    /// <summary>Applies a chosen booster at the opening; the aiming line needs nothing here (the board read it at the start).</summary>
    public void ApplyBooster(BoosterType type)
    {
        switch (type)
        {
            case BoosterType.superShooter:
                PlaySound(AssetNames.Sounds.BoosterStart);
                Board.SetSuperShooter();
                break;
            case BoosterType.extraBubble:
                Board.AddExtraBubble();
                break;
        }
    }

    // ---- counting (called by the board and the bubbles) -----------------------------------------

    public void AddScore(int score) => Score.AddScore(score);

    /// <summary>The shown score catches up as a label appears; star markers light.</summary>
    public void AddUIScore(int score)
    {
        Score.AddUIScore(score);
        if (Score.hasShowWin) return;
        View.ShowScore(Score.uiScoreNum, Score.ScoreBarWidth / ScoreState.SCORE_BAR_WIDTH);
    }

    /// <summary>Bubble mode: one goal bubble more (<paramref name="isAdd"/>) or less; other modes: a freed goal counts.</summary>
    public void SetElimentBubbleCount(bool isplane, bool isAdd)
    {
        if (isBubbleMode)
        {
            if (isplane) return;
            targetCount += isAdd ? 1 : -1;
        }
        else if (isplane)
        {
            goalCount += 1;
        }
    }

    /// <summary>The goal counter's text: bubbles left in bubble mode, else "freed/total".</summary>
    public string TargetText => isBubbleMode ? Math.Max(targetCount, 0).ToString() : goalCount + "/" + targetCount;

    public void RefreshTargetText() => View.ShowGoal(TargetText);

    public void AddBoomEnergy(bool isReset)
    {
        bool wasFree = Score.isFreeBoom;
        Score.AddBoomEnergy(isReset);
        if (wasFree != Score.isFreeBoom) View.RefreshPropTip(PropType.boom);
        RefreshGauges();
    }

    public void AddUIBoomEnergy()
    {
        if (Score.AddUIBoomEnergy())
        {
            PlaySound(AssetNames.Sounds.PropReady);
            View.RefreshPropTip(PropType.boom);
        }
        RefreshGauges();
    }

    public void AddCombo(bool isReset, bool isResetEnergy)
    {
        bool wasReady = Score.isFreeRainbow;
        Score.AddCombo(isReset, isResetEnergy, !Board.GetPropIsLock(PropType.rainbow, currentLevel));
        if (Score.isFreeRainbow && !wasReady) PlaySound(AssetNames.Sounds.PropReady);
        if (Score.isFreeRainbow != wasReady) View.RefreshPropTip(PropType.rainbow);
        View.ShowCombo(Score.comboNum);
        RefreshGauges();
    }

    /// <summary>The combo banner of the shot's scoring events; on levels 1 and 2 any of the three.</summary>
    public void ShowComboText(float delay)
    {
        int index = Score.TakeComboBanner();
        if (index < 0) return;
        if (currentLevel <= 2) index = _tree.CosmeticRandom.Range(0, 3);
        View.ShowComboBanner(index, delay);
    }

    private void RefreshGauges() =>
        // A locked prop's gauge stays empty.
        View.ShowGauges(
            Board.GetPropIsLock(PropType.boom, currentLevel) ? 0f : Score.BoomFill,
            Board.GetPropIsLock(PropType.rainbow, currentLevel) ? 0f : Score.RainbowFill);

    // ---- win ------------------------------------------------------------------------------------

    /// <summary>The board's level-complete moment: the banner, with the skip hint above level 10.</summary>
    public void ShowTipComplete() => View.ShowLevelComplete(currentLevel > SkipWinAboveLevel && !Score.hasShowWin);

    /// <summary>The board found the level won; the result opens after <paramref name="delay"/> seconds of its win animation.</summary>
    public void ShowWin(float delay)
    {
        Verdict = LevelVerdict.Won;
        canEndWinAni = false;
        Control?.ClosePropReadyAudio();
        _winRoutine = _tree.StartRoutine(WinRoutine(delay), null, "ShowWin");
    }

    private IEnumerator WinRoutine(float delay)
    {
        // 1. the stars of the score
        yield return null;
        starNum = Score.ComputeStars();
        // 2. what this win adds over the stored best
        var stored = PlaysGivenRecord ? null : Data?.Get<DataGameProgress>()?.GetDataLevelSave(currentLevel);
        levelGetStar = stored == null ? starNum : Math.Max(starNum - stored.starNum, 0);
        isFinishedBefore = stored?.levelState == LevelState.isFinish;
        // 3.–5. stars, gift, progress and statistics are recorded by the listeners; the quests hear of the win on the bus
        _tree.Log.Debug("Game", $"level {currentLevel} won: score {Score.scoreNum}, {starNum} stars");
        Bus.Broadcast(Messages.LevelStars, new LevelWin(currentLevel, Score.scoreNum, starNum));
        Board.AddNumCheckFinish(BubbleQuest.winFiveLevel, 1);
        if (starNum == 3) Board.AddNumCheckFinish(BubbleQuest.threeStarFiveLevel, 1);
        canEndWinAni = true;
        yield return Wait.Seconds(delay);
        // 6. the interstitial at the win, then the result
        Control?.Ads.ShowInterstitial(AdPlacements.Win);
        if (!Score.hasShowWin)
        {
            OpenResult();
            if (currentLevel > SkipWinAboveLevel) LogWinAnimation("normal");
        }
        // 7. the finished level to analytics
        ReportFinish();
    }

    /// <summary>Skips the rest of the win animation: above level 10, once the stars are fixed and the board allows it.</summary>
    public bool TrySkipWin()
    {
        if (currentLevel <= SkipWinAboveLevel || Score.hasShowWin || !canEndWinAni || !Board.canEndWinAni) return false;
        _winRoutine?.Stop();
        OpenResult();
        Board.EndWinAni();
        LogWinAnimation("skip");
        // The stopped routine would have reported the finished level after the result; a skip must not lose it.
        ReportFinish();
        return true;
    }

    /// <summary>Analytics of how the win animation ended: "normal" or "skip".</summary>
    private void LogWinAnimation(string how) => Data?.Analytics.OnEvent("WinAnimation", how);

    /// <summary>Reports the finished level and its stars once per win.</summary>
    private void ReportFinish()
    {
        if (_finishReported) return;
        _finishReported = true;
        Bus.Broadcast(Messages.LevelFinishReported, currentLevel, starNum);
    }

    /// <summary>The result: the result dialog (or the rating prompt), else the registered one, else the view's panel.</summary>
    private void OpenResult()
    {
        Score.hasShowWin = true;
        View.ShowFinalScore(Score.scoreNum, Score.BarWidthFor(Score.scoreNum) / ScoreState.SCORE_BAR_WIDTH, starNum);
        if (Results?.ShowWin(starNum) == true) return;
        if (Control != null && Control.HasTip(AssetNames.Tips.Score))
        {
            Control.ShowTipScore(levelGetStar, true);
            return;
        }
        View.ShowWinPanel(currentLevel, Score.scoreNum, starNum, hasNext: !PlaysGivenRecord);
    }

    // ---- loss and revive ------------------------------------------------------------------------

    /// <summary>The board found the level lost; the loss dialog opens after <paramref name="delay"/> seconds.</summary>
    public void ShowLose(float delay)
    {
        Verdict = LevelVerdict.Lost;
        Control?.ClosePropReadyAudio();
        _tree.Log.Debug("Game", $"level {currentLevel} lost: score {Score.scoreNum}");
        Bus.Broadcast(Messages.LevelFailed, currentLevel);
        _tree.StartRoutine(LoseRoutine(delay), null, "ShowLose");
    }

    private IEnumerator LoseRoutine(float delay)
    {
        yield return Wait.Seconds(delay);
        hasShowLose = true;
        if (OpenLossDialog()) yield break;
        PlaySound(AssetNames.Sounds.GameLose);
        if (Control != null && Control.HasTip(AssetNames.Tips.ScoreLose))
        {
            var offer = GetReviveType();
            if (Control.ShowTipScoreLose(offer, true) != null) ReviveOffered(offer);
            yield break;
        }
        View.ShowLosePanel();
    }

    /// <summary>
    /// Opens the loss dialog (<see cref="Results"/>) with the revive on offer; opening it
    /// with the free revive uses up today's. False when no dialog opened.
    /// </summary>
    public bool OpenLossDialog()
    {
        var offer = GetReviveType();
        if (Results?.ShowLoss(offer) != true) return false;
        ReviveOffered(offer);
        return true;
    }

    /// <summary>The day's free revive is used up once it has been offered, whether or not it is taken.</summary>
    private void ReviveOffered(ReviveType offer)
    {
        if (offer == ReviveType.free) Data?.Get<DataGameUser>()?.UseFirstFreeReviveToday();
    }

    /// <summary>
    /// The revive on offer after a loss: the day's free one first, then 100 coins; later in the
    /// same level 200 (from the boom's level) and 300 (from the rocket's level).
    /// </summary>
    public ReviveType GetReviveType()
    {
        int r = reviveTimes;
        bool boomOpen = !IsPropLocked(PropType.boom);
        bool rocketOpen = !IsPropLocked(PropType.rocket);
        if (r == 0) return Data?.Get<DataGameUser>()?.firstFreeReviveToday == true ? ReviveType.free : ReviveType.coin_100;
        if (r == 1 && boomOpen) return ReviveType.coin_200;
        if (r >= 2 && rocketOpen) return ReviveType.coin_300;
        if (r >= 2 && boomOpen) return ReviveType.coin_200;
        return ReviveType.coin_100;
    }

    /// <summary>
    /// Takes the revive <paramref name="type"/>: a paid one spends its coins and credits its props
    /// in one batch (<see cref="Purchases.Revive"/>), the free one was used up when offered; then
    /// <paramref name="paid"/> runs and play goes on with the offer's shots. False, with nothing
    /// changed, when the coins do not cover it.
    /// </summary>
    public bool Revive(ReviveType type, Action? paid = null)
    {
        var offer = ReviveTable.Of(type);
        if (offer.Type != ReviveType.free && (Data == null || new Purchases(Data).Revive(offer.Type) == null)) return false;
        paid?.Invoke();
        ReviveGame(offer.Shots, isFree: offer.Type == ReviveType.free);
        return true;
    }

    /// <summary>A rewarded video ran to its end: play goes on with its shots, counted as a paid revive.</summary>
    public void ReviveByVideo() => ReviveGame(ReviveTable.VideoShots, isFree: false);

    /// <summary>Plays on after a loss with <paramref name="addShoot"/> more shots; a revive that is not free counts toward the next offer.</summary>
    public void ReviveGame(int addShoot, bool isFree)
    {
        if (!isFree) reviveTimes += 1;
        hasShowLose = false;
        Verdict = LevelVerdict.Playing;
        View.HideResult();
        Board.Revive(addShoot);
        View.RefreshAllPropTip();
    }

    private void PlaySound(string key) => Board.PlaySound(key);
}
