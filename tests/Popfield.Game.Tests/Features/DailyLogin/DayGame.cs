using Popfield.Engine.Diagnostics;
using Popfield.Game.Data;
using Popfield.Game.Features.DailyLogin;
using Popfield.Game.Features.Quests;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.DailyLogin;

/// <summary>
/// The hosted game (<see cref="TestGame.Hosted"/>) as the day tests start it: at a given local time,
/// levels won at three stars' score and the gift box's guide seen once past level 6; the clock is put
/// forward or back with <see cref="TestGame.Offset"/> and <see cref="TestGame.Restart"/> starts again over
/// what was committed.
/// </summary>
public static class DayGame
{
    /// <param name="start">Local time at which the first run starts.</param>
    /// <param name="finished">Levels already won before the first run (1 … n).</param>
    /// <param name="played">A level was played before, so the first screen is the map.</param>
    /// <param name="zone">The player's time zone (default: the machine's).</param>
    public static TestGame Start(DateTime start, int finished = 20, bool played = true, TimeZoneInfo? zone = null, Action<Singletons>? seed = null) =>
        TestGame.Hosted(new HostedOptions
        {
            Start = start,
            Finished = finished,
            FinishedScore = 3000,
            GiftBoxGuideSeen = finished >= 6,
            Played = played,
            Zone = zone,
            Records = seed,
        });

    extension(TestGame g)
    {
        public DailyLoginFeature Daily => g.Root.Features.Feature<DailyLoginFeature>()!;

        public QuestsFeature Quests => g.Root.Features.Feature<QuestsFeature>()!;

        public DataQuest Quest => g.Data.Get<DataQuest>()!;

        public UITipDailyLogin? DailyTip => g.Control.GetTip(AssetNames.Tips.DailyLogin) as UITipDailyLogin;

        public UITipQuest? QuestTip => g.Control.GetTip(AssetNames.Tips.Quest) as UITipQuest;

        /// <summary>Claims the open daily login with a click and lets the stamp and the close run out.</summary>
        public void ClaimDaily()
        {
            var tip = g.DailyTip;
            Assert.NotNull(tip);
            g.DismissNotices();
            g.Settle();
            g.Click(tip!.receivedBtn);
            g.RunUntil(() => g.DailyTip == null);
            g.Settle();
        }

        /// <summary>Closes a "Welcome back!" notice (reminders that came due while the game was closed) standing over the others.</summary>
        public void DismissNotices()
        {
            if (g.Control.GetTip(AssetNames.Tips.WelcomeBack) is not { } notice) return;
            notice.Close(false);
            g.Settle();
        }

        /// <summary>The record of the login cycle as committed.</summary>
        public RXDailyRewardSave? CommittedDaily() =>
            new Singletons(g.Store.Reopen(), Log.Null, makeCurrent: false).SaveData.Load<RXDailyRewardSave>(SaveKeys.PrefsDailyRewardSave);

        /// <summary>Starts chapter level <paramref name="level"/>: from the map when it shows (the level screen then returns to it), else at once.</summary>
        public void StartLevel(int level)
        {
            if (g.Map.IsShow() && g.Top == g.Map)
            {
                g.Map.PlayLevel(level);
                g.RunUntil(() => g.Root.LevelId == level && g.Root.UI.IsShow() && !g.Host.Screens!.IsSwitching);
            }
            else Assert.True(g.Root.StartLevel(level, intro: false));
            g.Root.Board.CloseMask();
            g.Step();
        }

        /// <summary>Wins chapter level <paramref name="level"/> at the given stars' score, as the board does, and lets the result open.</summary>
        public void WinLevel(int level, int stars = 3, Action? during = null)
        {
            g.StartLevel(level);
            during?.Invoke();
            var record = g.Root.Levels.GetLevelData(level)!;
            g.Root.Session.AddScore(record.targetScore[Math.Clamp(stars, 1, 3) - 1]);
            g.Root.Board.isGameEnd = true;
            g.Root.Session.ShowWin(0f);
            g.RunUntil(() => g.Control.GetTip(AssetNames.Tips.Score) is { IsOpen: true });
        }

        /// <summary>Presses Next on the open result dialog and waits until the map has played the completion animation it starts.</summary>
        public void NextToMap()
        {
            var before = g.Map.CompleteAnimation;
            ((Popfield.Game.Features.LevelDialogs.UITipScore)g.Control.GetTip(AssetNames.Tips.Score)!).BtnNext();
            // A sample interstitial may come first: it is closed as soon as it lets itself be.
            g.RunUntil(() =>
            {
                if (g.Host.AdViews?.Overlay is Popfield.Game.Features.Ads.SampleAdCard { CloseButton.ActiveSelf: true } card) card.CloseButton.Click();
                return g.Map.CompleteAnimation != before && g.Map.CompleteAnimation is { IsRunning: false };
            }, 30f);
            g.Settle();
        }

        /// <summary>Loses chapter level <paramref name="level"/> (its shots run out) after <paramref name="during"/>.</summary>
        public void LoseLevel(int level, Action? during = null)
        {
            g.StartLevel(level);
            during?.Invoke();
            g.Root.Board.shootCount = 0;
            g.Root.Board.CheckWinOrLose(0f, false);
            g.RunUntil(() => g.Control.GetTip(AssetNames.Tips.ScoreLose) is { IsOpen: true });
        }

        /// <summary>Bubbles burst on the board, as the board reports them to the quests.</summary>
        public void Burst(Popfield.Game.Board.BubbleQuest kind, int count)
        {
            for (int i = 0; i < count; i++) g.Root.Board.AddNumCheckFinish(kind, 1);
        }
    }
}
