/*
 * Checks how a level session settles a level: the verdict, the stars and what they gain, and the
 * revive offers with their price and grant. The constructor joins a session and a board on a bare
 * scene tree. A test then calls Start, forces the end with Win or Lose through the board's own
 * check, and compares the session, the stored user data and what the view recorded. Start has to
 * come first, because it gives the board its record. xUnit builds a new instance for each case, so
 * the recording lists begin empty.
 */
using System.Collections;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Level;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Data;

namespace Popfield.Game.Tests.Level;

/// <summary>The level session on its own: a board and a recording view, no level screen, no root controller.</summary>
public sealed class LevelSessionTests : IDisposable
{
    // Two goal bubbles in row 0; stars at 1000, 2000 and 3000 points.
    private const string Line = "0|2|0|1000;2000;3000|2|5||1,1,0;1,1,0;0;0;0;0;0;0;0;0;0";

    private readonly DataFixture _f = new();
    private readonly SceneTree _tree = new(new Log(), 1);
    private readonly RecordingView _view = new();
    private readonly LevelSession _session;
    private readonly GameBoard _board;
    /// <summary>
    /// Stays empty unless OfferDialog ran, since only TakingResults writes to it.
    /// </summary>
    private readonly List<ReviveType> _offers = new();
    private readonly List<(BubbleQuest Quest, int Count)> _quests = new();

    /// <summary>
    /// The session and the board need each other: the session is made first, handed to the board,
    /// and given the board through Attach once that is in the tree. Data is loaded before either is
    /// built on it.
    /// </summary>
    public LevelSessionTests()
    {
        DataStartup.LoadAll(_f.Game);
        _session = new LevelSession(_tree, _f.Game) { View = _view };
        _board = new GameBoard(_session, BoardContext.ForTree(_tree)) { Bus = _f.Game.Messenger, PropStock = _f.Get<DataProp>() };
        _tree.Root.AddChild(_board);
        _session.Attach(_board);
        // Listening from the start also catches the quest credit of the bursts, so a test
        // interested in the win alone has to filter the list.
        _f.Game.Messenger.Listen(Messages.QuestProgress, (q, n) => _quests.Add((q, n)));
    }

    public void Dispose() => _f.Dispose();

    private DataGameUser User => _f.Get<DataGameUser>();

    private DataProp Props => _f.Get<DataProp>();

    private void Start(int level)
    {
        // The parser's error doubles as the assertion message, so a broken record line explains
        // itself.
        Assert.True(LevelText.TryParse(Line, out var record, out var error), error);
        _session.StartGame(record!, level, intro: false);
        _tree.Step(1 / 60f);
    }

    /// <summary>Every goal bubble goes with no shot left (no bonus), and the board reports the win.</summary>
    private void Win()
    {
        var map = _board.bubbleMap;
        map.EliminateBubble(map.GetBubble(0, 0)!, false, 0f);
        map.EliminateBubble(map.GetBubble(0, 1)!, false, 0f);
        _board.shootCount = 0;
        _board.CheckWinOrLose(0f, false);
    }

    /// <summary>
    /// Both goal bubbles are still on the board, so the same check that reports a win finds no
    /// shots and no win, and the verdict is Lost. Callers read the offers or the lose panel
    /// straight afterwards; the half second gives the session time to present them.
    /// </summary>
    private void Lose()
    {
        _board.shootCount = 0;
        _board.CheckWinOrLose(0f, false);
        Assert.Equal(LevelVerdict.Lost, _session.Verdict);
        _tree.Advance(0.5f, 1 / 60f);
    }

    /// <summary>The loss dialog stands in as results that take every offer.</summary>
    private void OfferDialog() => _session.Results = new TakingResults(_offers);

    /// <summary>
    /// Returning false from ShowWin leaves the win to the view's own panel. Returning true from
    /// ShowLoss marks the offer as shown, which is what uses up the day's free revive.
    /// </summary>
    private sealed class TakingResults(List<ReviveType> offers) : ILevelResults
    {
        public bool ShowWin(int stars) => false;

        public bool ShowLoss(ReviveType offer)
        {
            offers.Add(offer);
            return true;
        }
    }

    /// <summary>
    /// Thresholds are inclusive: 999 wins with no star, 2000 gives exactly two. Only the
    /// improvement counts as gained: 3500 earns 3 stars over a stored 1, so 2 are gained, while
    /// 1500 earns 1 against a stored 3 and gains 0, not a negative number.
    /// </summary>
    [Theory]
    [InlineData(999, null, 0, 0, false)]
    [InlineData(2000, null, 2, 2, false)]
    [InlineData(3500, 1, 3, 2, true)]
    [InlineData(1500, 3, 1, 0, true)]
    public void A_win_fixes_its_stars_from_the_score_and_gains_only_what_beats_the_stored_best(int score, int? storedStars, int stars, int gained, bool wonBefore)
    {
        // The earlier win is stored before Start, so the session meets it as existing progress for
        // level 12.
        if (storedStars is { } best) _f.Get<DataGameProgress>().FinishLevel(12, 100, best);
        var won = new List<(int Level, int Score, int Stars)>();
        _session.Bus.Listen(Messages.LevelStars, w => won.Add((w.Level, w.Score, w.Stars)));
        Start(12);
        // The two goal bubbles' bursts bring the last 200 points.
        _session.AddScore(score - 2 * 100);

        Win();
        Assert.Equal(LevelVerdict.Won, _session.Verdict);
        Assert.True(_board.isGameEnd);
        // The result appears some time after the verdict, so the tree runs until the session says
        // it is up, for 15 simulated seconds at the longest.
        Assert.True(_tree.RunUntil(() => _session.hasShowWin, 15f));

        Assert.Equal([(12, score, stars)], won);
        Assert.Equal((stars, gained, wonBefore), (_session.starNum, _session.levelGetStar, _session.isFinishedBefore));
        // Without a result dialog the view's own panel shows the result, after the banner that offered the skip (level 12 > 10).
        Assert.Equal(["complete skip", $"final {score} {stars}", $"win panel 12 {score} {stars} next"], _view.End);
        // The win's own quest credit (the bursts credit theirs on the way).
        var winQuests = _quests.Where(q => q.Quest is BubbleQuest.winFiveLevel or BubbleQuest.threeStarFiveLevel);
        Assert.Equal(stars == 3 ? [(BubbleQuest.winFiveLevel, 1), (BubbleQuest.threeStarFiveLevel, 1)] : [(BubbleQuest.winFiveLevel, 1)], winQuests);
    }

    /// <summary>
    /// The shown total goes 1000, 2000, 7000, crossing one threshold each time, so stars 0, 1 and 2
    /// light in order and none repeats.
    /// </summary>
    [Fact]
    public void The_shown_score_lights_each_star_once_and_stops_following_once_the_result_is_up()
    {
        Start(3);
        _session.AddUIScore(1000);
        _session.AddUIScore(1000);
        _session.AddUIScore(5000);
        Assert.Equal([0, 1, 2], _view.Stars);
        Assert.Equal(7000, _view.ShownScore);

        // AddScore feeds the real score, which is kept apart from the shown one that AddUIScore
        // moves.
        _session.AddScore(7000);
        Win();
        Assert.True(_tree.RunUntil(() => _session.hasShowWin, 15f));
        // Sampled only once the result is up, because the win itself may still change the shown
        // score.
        int shown = _view.ShownScore;
        _session.AddUIScore(300);
        Assert.Equal(shown, _view.ShownScore);
        Assert.DoesNotContain("complete skip", _view.End);
    }

    /// <summary>
    /// The count of revives already made picks the tier, and the last row shows that a fourth
    /// revive stays at coin_300. Level 30 has both boom and rocket open, so no tier falls back
    /// here.
    /// </summary>
    [Theory]
    [InlineData(0, ReviveType.coin_100, 100, 5, 0, 0)]
    [InlineData(1, ReviveType.coin_200, 200, 5, 1, 0)]
    [InlineData(2, ReviveType.coin_300, 300, 5, 1, 1)]
    [InlineData(3, ReviveType.coin_300, 300, 5, 1, 1)]
    public void Each_paid_tier_is_offered_in_turn_and_charges_and_grants_its_row_of_the_table(int revives, ReviveType tier, int coins, int shots, int booms, int rockets)
    {
        // With the free revive still available, the first offer would be free instead of a paid
        // tier.
        User.UseFirstFreeReviveToday();
        OfferDialog();
        Start(30);
        _session.reviveTimes = revives;
        Lose();
        Assert.Equal([tier], _offers);
        Assert.Equal(new ReviveOffer(tier, coins, shots, booms, rockets), ReviveTable.Of(tier));

        // One coin short: refused, nothing spent or credited, the level stays lost.
        User.SetCoin(coins - 1 - User.GetCoin());
        // Stock is remembered and compared by difference, so the test does not depend on what a
        // new user starts with.
        int boom0 = Props.GetPropNum(PropType.boom), rocket0 = Props.GetPropNum(PropType.rocket);
        Assert.False(_session.Revive(tier));
        Assert.Equal((coins - 1, boom0, rocket0, revives), (User.GetCoin(), Props.GetPropNum(PropType.boom), Props.GetPropNum(PropType.rocket), _session.reviveTimes));
        Assert.True(_board.isGameEnd);

        // SetCoin takes a change, not a balance. The call above brought the user to one coin below
        // the price; adding 1 makes it exact, so paying leaves 0.
        User.SetCoin(1);
        Assert.True(_session.Revive(tier));
        Assert.Equal(0, User.GetCoin());
        Assert.Equal((boom0 + booms, rocket0 + rockets), (Props.GetPropNum(PropType.boom), Props.GetPropNum(PropType.rocket)));
        Assert.Equal((shots, revives + 1, LevelVerdict.Playing), (_board.shootCount, _session.reviveTimes, _session.Verdict));
        Assert.False(_board.isGameEnd);
    }

    /// <summary>
    /// At level 6 the boom is locked, so coin_200 drops to coin_100. At level 24 the rocket is
    /// locked but the boom is open, so coin_300 drops only to coin_200.
    /// </summary>
    [Theory]
    [InlineData(6, 1, ReviveType.coin_100)]
    [InlineData(24, 2, ReviveType.coin_200)]
    public void A_tier_whose_prop_is_locked_at_the_level_falls_back_to_the_one_below(int level, int revives, ReviveType offer)
    {
        User.UseFirstFreeReviveToday();
        Start(level);
        _session.reviveTimes = revives;
        Assert.Equal(offer, _session.GetReviveType());
    }

    [Fact]
    public void The_free_revive_is_used_up_when_offered_costs_nothing_and_the_next_offer_starts_at_100_coins()
    {
        OfferDialog();
        Start(30);
        int coins = User.GetCoin();
        Lose();
        Assert.Equal([ReviveType.free], _offers);
        // The flag is already cleared before Revive is called, and it must still be cleared after
        // the relaunch, so the use is saved with the offer.
        Assert.False(User.firstFreeReviveToday);
        _f.Relaunch();
        Assert.False(_f.Get<DataGameUser>().firstFreeReviveToday);

        Assert.True(_session.Revive(ReviveType.free));
        // A free revive leaves reviveTimes at 0, which is why the next loss begins at the lowest
        // paid tier.
        Assert.Equal((coins, 5, 0), (User.GetCoin(), _board.shootCount, _session.reviveTimes));

        // Offered but given up: the day's free one is gone for the next level too.
        Lose();
        // The coin_100 offer on level 30 was not taken, so no paid revive was counted and level 31
        // starts at coin_100 again.
        Start(31);
        Lose();
        Assert.Equal([ReviveType.free, ReviveType.coin_100, ReviveType.coin_100], _offers);
    }

    [Fact]
    public void Without_a_loss_dialog_the_view_shows_the_loss_and_the_free_revive_is_kept()
    {
        Start(30);
        Lose();
        Assert.True(_session.hasShowLose);
        Assert.Equal(["lose panel"], _view.End);
        Assert.True(User.firstFreeReviveToday);

        // Unlike the free revive, a video revive counts towards reviveTimes. It also takes the
        // lose panel down and clears hasShowLose.
        _session.ReviveByVideo();
        Assert.Equal((ReviveTable.VideoShots, 1, false), (_board.shootCount, _session.reviveTimes, _session.hasShowLose));
        Assert.Equal(["lose panel", "hide result"], _view.End);
    }

    /// <summary>Records what the session shows at the end of a level, the lit stars and the shown score.</summary>
    private sealed class RecordingView : ILevelView
    {
        public List<string> End { get; } = new();
        public List<int> Stars { get; } = new();
        public int ShownScore { get; private set; }

        /// <summary>
        /// Clearing here means the lists describe the latest level only, even when a test starts a
        /// second one.
        /// </summary>
        public void BeginLevel(int levelId, BubbleGameMode mode, float starMarkerX0, float starMarkerX1)
        {
            End.Clear();
            Stars.Clear();
            ShownScore = 0;
        }

        public void LevelStarted() { }
        public void PlaceForOpening() { }
        /// <summary>
        /// These enumerators end at once, so a session waiting on them is not held up.
        /// </summary>
        public IEnumerator RiseBars() { yield break; }
        public IEnumerator ShowGoalBanner() { yield break; }
        public IEnumerator ShowBoosterCard(BoosterType type) { yield break; }
        public void ShowScore(int shownScore, float barFill) => ShownScore = shownScore;
        public void LightStar(int index) => Stars.Add(index);
        public void ShowGoal(string text) { }
        public void ShowGauges(float boomFill, float rainbowFill) { }
        public void RefreshPropTip(PropType type) { }
        public void RefreshAllPropTip() { }
        public void ShowCombo(int combo) { }
        public void ShowComboBanner(int index, float delay) { }
        public void ShowShootCount(int shots) { }
        public void ShowCountChange(int diff, float delay) { }
        public void SetTopTransparency(bool isshow) { }
        public void ShowBoardLine() { }
        public void CloseBoardLine() { }
        /// <summary>
        /// The tests compare these strings word for word and in order, so a change of wording here
        /// breaks them.
        /// </summary>
        public void ShowLevelComplete(bool showSkipHint) => End.Add(showSkipHint ? "complete skip" : "complete");
        public void ShowFinalScore(int score, float barFill, int stars) => End.Add($"final {score} {stars}");
        public void ShowWinPanel(int levelId, int score, int stars, bool hasNext) => End.Add($"win panel {levelId} {score} {stars}" + (hasNext ? " next" : ""));
        public void ShowLosePanel() => End.Add("lose panel");
        public void HideResult() => End.Add("hide result");
    }
}
