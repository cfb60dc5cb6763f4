/*
 * Plays the daily quest through a running TestGame. Counts broadcast during a level gather in
 * tempProgress; a lost level keeps them, while a win either credits them to the quest's
 * currentValue or drops them. Game gives a map with the login reward out of the way, and Restart
 * with another time brings the same player back on that day. Settle, Step and RunUntil let dialogs
 * and reports catch up before a check. The rules for rotation and dates are also tested directly
 * on QuestTable and DataQuest.
 */
using Popfield.Engine.Input;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.Map;
using Popfield.Game.Features.Quests;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Features.DailyLogin;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.Quests;

/// <summary>
/// The daily quest in the running game: counted from the board during levels, credited at a first
/// win past level 15, claimed once for 50 coins, replaced by the next kind on a later day (reported
/// to analytics), and shown on the map's quest panel with its countdown.
/// </summary>
public sealed class QuestTests
{
    /// <summary>
    /// A fixed start keeps the day arithmetic the same on any machine. The quest record built by
    /// hand further down is dated to this day, so that it counts as current.
    /// </summary>
    private static readonly DateTime Morning = new(2027, 1, 5, 9, 0, 0);

    /// <summary>A game on the map past level 20 whose day's login is claimed already.</summary>
    private static TestGame Game(int finished = 20, DateTime? at = null)
    {
        var g = DayGame.Start(at ?? Morning, finished);
        // While the login dialog is open the quest dialog doesn't come up, so the login is claimed
        // first. With no dialog there is nothing to claim.
        if (g.DailyTip != null) g.ClaimDaily();
        return g;
    }

    [Fact]
    public void Bursts_in_a_lost_level_and_a_won_new_level_past_fifteen_are_credited_together_and_finish_the_quest()
    {
        var g = Game();
        Assert.Equal(QuestType.blueBubbles, g.Quest.GetCurrentQuest().questType);
        g.LoseLevel(21, () => g.Burst(BubbleQuest.blueBubbles, 30));
        // The lost level leaves its 30 bursts waiting in tempProgress, with nothing credited yet.
        Assert.Equal((30, 0), (g.Quest.tempProgress, g.Quest.GetCurrentQuest().currentValue));
        g.Control.GetTip(AssetNames.Tips.ScoreLose)!.Close(false);
        g.Settle();
        g.WinLevel(21, during: () =>
        {
            g.Burst(BubbleQuest.blueBubbles, 80);
            g.Burst(BubbleQuest.redBubbles, 40);
        });
        var quest = g.Quest.GetCurrentQuest();
        // The 30 bursts kept from the loss and the 80 from the win make 110, which is capped at
        // the target of 100; the 40 red ones don't count for a blue quest. A finishState of 1
        // means finished but not yet claimed, and claiming makes it 2.
        Assert.Equal((100, 1, 0), (quest.currentValue, quest.finishState, g.Quest.tempProgress));
    }

    [Fact]
    public void Winning_an_old_level_or_a_level_below_sixteen_credits_nothing_and_drops_the_count()
    {
        var g = Game();
        // With 20 levels finished, level 12 is a replay, so its 50 bursts are dropped and not kept
        // for the next new level.
        g.WinLevel(12, during: () => g.Burst(BubbleQuest.blueBubbles, 50));
        Assert.Equal((0, 0), (g.Quest.GetCurrentQuest().currentValue, g.Quest.tempProgress));
        g.Control.GetTip(AssetNames.Tips.Score)!.Close(false);
        g.Settle();

        var young = Game(finished: 10);
        // Level 11 is a first win here, so it is the level number that keeps the bursts from
        // counting.
        young.WinLevel(11, during: () => young.Burst(BubbleQuest.blueBubbles, 50));
        Assert.Equal((0, 0), (young.Quest.GetCurrentQuest().currentValue, young.Quest.tempProgress));
        // The first win of level 16 counts: the player was at level 16 when it started.
        var sixteen = Game(finished: 15);
        sixteen.WinLevel(16, during: () => sixteen.Burst(BubbleQuest.blueBubbles, 7));
        Assert.Equal(7, sixteen.Quest.GetCurrentQuest().currentValue);
    }

    /// <summary>What each day's kind counts, from the board's counters at a first win (three stars, 6 shots left).</summary>
    [Theory]
    [InlineData(0, "blueBubbles", 100, 5)]
    [InlineData(1, "redBubbles", 100, 4)]
    [InlineData(2, "greenBubbles", 100, 3)]
    [InlineData(3, "yellowBubbles", 100, 2)]
    [InlineData(4, "allBubbles", 200, 14)]
    [InlineData(5, "threeStarFiveLevel", 5, 1)]
    [InlineData(6, "winFiveLevel", 5, 1)]
    [InlineData(7, "remainBubbles", 50, 6)]
    public void Each_day_brings_the_next_kind_with_its_target_and_counts_what_it_names(int day, string kind, int target, int credited)
    {
        var g = DayGame.Start(Morning, finished: 20);
        // The days are visited one by one, because the kind moves on one place for each new day
        // the game sees, not by the number of days that have passed.
        for (int d = 1; d <= day; d++) g.Restart(Morning.AddDays(d));
        if (g.DailyTip != null) g.ClaimDaily();
        var quest = g.Quest.GetCurrentQuest();
        Assert.Equal((kind, target, 0), (quest.questType.ToString(), quest.destination, quest.currentValue));
        // The same counts are sent whatever the day's kind is, so the credited number shows which
        // one the quest reads. The total of 14 is 5 + 4 + 3 + 2 and is sent as a counter of its
        // own. The star and win quests take 1 from the level itself.
        g.WinLevel(21, stars: 3, during: () =>
        {
            g.Burst(BubbleQuest.blueBubbles, 5);
            g.Burst(BubbleQuest.redBubbles, 4);
            g.Burst(BubbleQuest.greenBubbles, 3);
            g.Burst(BubbleQuest.yellowBubbles, 2);
            g.Burst(BubbleQuest.allBubbles, 14);
            g.Root.Messenger.Broadcast(Messages.RemainBubblesQuest, 6);
        });
        Assert.Equal(credited, g.Quest.GetCurrentQuest().currentValue);
    }

    [Fact]
    public void The_rotation_starts_with_blue_goes_on_each_day_and_comes_back_to_blue_after_shots_left()
    {
        Assert.Equal(QuestType.redBubbles, QuestTable.Next(QuestType.blueBubbles));
        Assert.Equal(QuestType.blueBubbles, QuestTable.Next(QuestType.remainBubbles));
        // A kind cast from the number 12 doesn't throw: blue comes next, and the target is 100.
        Assert.Equal(QuestType.blueBubbles, QuestTable.Next((QuestType)12));
        Assert.Equal(100, QuestTable.Target((QuestType)12));
        var g = Game(at: new DateTime(2027, 1, 31, 20, 0, 0));
        Assert.Equal(QuestType.blueBubbles, g.Quest.GetCurrentQuest().questType);
        g.Restart(new DateTime(2027, 1, 31, 23, 0, 0));
        Assert.Equal(QuestType.blueBubbles, g.Quest.GetCurrentQuest().questType);
        // From the 31st to the 1st the day number falls, yet this has to count as a later day.
        g.Restart(new DateTime(2027, 2, 1, 8, 0, 0));
        Assert.Equal(QuestType.redBubbles, g.Quest.GetCurrentQuest().questType);
        // Exactly a month later the day of the month is the same, but it is another day.
        g.Restart(new DateTime(2027, 3, 1, 8, 0, 0));
        Assert.Equal(QuestType.greenBubbles, g.Quest.GetCurrentQuest().questType);
    }

    [Fact]
    public void A_finished_quest_is_claimed_once_for_fifty_coins_in_one_commit_and_then_ignores_progress()
    {
        var g = Game();
        // The 120 bursts overshoot the target, and the dialog still reads 100/100.
        g.WinLevel(21, during: () => g.Burst(BubbleQuest.blueBubbles, 120));
        // Back on the map the finished quest is announced.
        g.NextToMap();
        var tip = g.QuestTip!;
        Assert.Equal(("CLAIM", "100/100", "Pop 100 blue bubbles"), (tip.textButton.Text, tip.textQuestProgress.Text, tip.Description));
        Assert.Equal(UITipQuest.BarWidth, tip.mBar.SizeDelta.X, 0.01f);
        // Both values are taken just before the click, so the checks measure what the claim alone
        // adds.
        int coins = g.User.GetCoin(), commits = g.Store.CommitCount;
        g.Click(tip.Button);
        // The coins and the claimed state go into one commit. With two, a game ended in between
        // could lose the reward or pay it again.
        Assert.Equal(1, g.Store.CommitCount - commits);
        Assert.Equal(coins + DataQuest.DataQuestRewardCoins, g.User.GetCoin());
        Assert.Equal(2, g.Quest.GetFinishState());
        g.RunUntil(() => g.QuestTip == null);
        Assert.True(g.Map.CoinsFlying > 0);
        Assert.False(g.Quests.MapPart!.Panel!.KindShown);

        // The start dialog may have opened by itself on the map; it is closed if so, and the next
        // level starts from a plain map.
        g.Control.GetTip(AssetNames.Tips.Begin)?.Close(false);
        g.Settle();
        g.WinLevel(22, during: () => g.Burst(BubbleQuest.blueBubbles, 30));
        Assert.Equal((100, 2), (g.Quest.GetCurrentQuest().currentValue, g.Quest.GetFinishState()));
        // A second claim is refused, and the coin count below, read after the game was killed and
        // started again, confirms that it paid nothing.
        Assert.False(g.Quest.CompleteQuest());
        // One hour later is still the same day, so the claimed quest isn't replaced and its saved
        // state can be read.
        g.Kill(Morning.AddHours(1));
        Assert.Equal((coins + DataQuest.DataQuestRewardCoins, 2), (g.User.GetCoin(), g.Quest.GetFinishState()));
    }

    [Fact]
    public void Play_on_an_open_quest_opens_the_current_levels_start_dialog()
    {
        var g = Game();
        g.Click(g.Map.SideButton(MapNames.ButtonQuest)!);
        g.Settle();
        var tip = g.QuestTip!;
        Assert.Equal(("PLAY", "0/100"), (tip.textButton.Text, tip.textQuestProgress.Text));
        // At zero progress the bar is switched off, not drawn with no width.
        Assert.False(tip.mBar.ActiveSelf);
        g.Click(tip.Button);
        g.RunUntil(() => g.Control.GetTip(AssetNames.Tips.Begin) is { IsOpen: true });
        // With 20 levels finished the current level is 21.
        Assert.Equal(21, g.Control.currentLevel);
    }

    [Fact]
    public void The_map_panel_is_locked_below_sixteen_and_then_shows_progress_the_countdown_and_the_finished_mark()
    {
        // With 14 levels finished the player stands at level 15, one short of the unlock.
        var young = Game(finished: 14);
        var button = young.Map.SideButton(MapNames.ButtonQuest)!;
        Assert.False(button.Interactable);
        Assert.Equal(MapNames.Disabled(MapNames.ButtonQuest), button.SpriteName);
        Assert.Equal("Lv 16", young.Quests.MapPart!.Panel!.ProgressText);
        Assert.Equal("", young.Quests.MapPart!.Panel!.CountdownText);

        // Ten seconds before midnight the countdown has one digit left, which the pattern below
        // relies on, and the day's change is close enough to wait for.
        var g = Game(at: new DateTime(2027, 1, 5, 23, 59, 50));
        var panel = g.Quests.MapPart!.Panel!;
        Assert.True(g.Map.SideButton(MapNames.ButtonQuest)!.Interactable);
        Assert.Equal("0/100", panel.ProgressText);
        Assert.True(panel.KindShown);
        Assert.Matches(@"^00:00:0\d$", panel.CountdownText);
        g.Advance(1f);
        string before = panel.CountdownText;
        g.Advance(1f);
        // Two readings a second apart must differ, which shows that the countdown runs without a
        // refresh from the test.
        Assert.NotEqual(before, panel.CountdownText);
        // A game left running past midnight moves on to the next day's quest.
        g.RunUntil(() => g.Quest.GetCurrentQuest().questType == QuestType.redBubbles, 15f);
        Assert.Equal(new DateTime(2027, 1, 6), g.Now.Date);
        Assert.Matches(@"^23:59:\d\d$", panel.CountdownText);
        // The blue quest had no progress when midnight replaced it, so it is reported as not
        // completed, without a restart.
        Assert.Contains("QuestDaily:UnCompleted:blueBubbles", g.Events);

        g.WinLevel(21, during: () => g.Burst(BubbleQuest.redBubbles, 100));
        g.Control.GetTip(AssetNames.Tips.Score)!.Close(false);
        g.Settle();
        // The score dialog is closed without going on to the map through NextToMap, so the panel
        // is brought up to date by hand. A finished quest then shows its mark and no countdown.
        g.Quests.RefreshMap();
        Assert.Equal(("100/100", true, ""), (panel.ProgressText, panel.DoneShown, panel.CountdownText));
    }

    [Fact]
    public void On_the_first_map_of_a_new_day_past_fifteen_the_quest_dialog_opens_once_the_daily_login_is_done()
    {
        var g = DayGame.Start(Morning, finished: 20);
        Assert.NotNull(g.DailyTip);
        Assert.Null(g.QuestTip);
        g.ClaimDaily();
        // The quest dialog doesn't open right after the claim; the flag holds its turn until the
        // map is shown again.
        Assert.True(g.Host.Day.showDailyQuest);
        // The map's next plain show takes the quest's turn.
        g.Map.Close(false);
        g.Step();
        g.Map.Show(false);
        g.Settle();
        Assert.NotNull(g.QuestTip);
        // Opening the dialog uses up the flag.
        Assert.False(g.Host.Day.showDailyQuest);
        g.Press(Key.Escape);
        g.RunUntil(() => g.QuestTip == null);

        // Below level 16 the new day opens no quest dialog.
        var young = DayGame.Start(Morning, finished: 10);
        young.ClaimDaily();
        young.Map.Close(false);
        young.Step();
        young.Map.Show(false);
        young.Settle();
        Assert.Null(young.QuestTip);
    }

    [Fact]
    public void After_the_completion_animation_a_finished_quest_not_yet_announced_is_announced_once()
    {
        var g = Game();
        g.WinLevel(21, during: () => g.Burst(BubbleQuest.blueBubbles, 100));
        g.NextToMap();
        Assert.NotNull(g.QuestTip);
        // isShow records that the finished quest has been announced, which is why the next return
        // to the map opens no quest dialog.
        Assert.True(g.Quest.GetCurrentQuest().isShow);
        // The quest dialog takes the place of the next level's start dialog. After level 22, with
        // nothing to announce, the start dialog opens instead.
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Begin));
        g.QuestTip!.Close(false);
        g.Settle();

        g.WinLevel(22);
        g.NextToMap();
        Assert.Null(g.QuestTip);
        Assert.NotNull(g.Control.GetTip(AssetNames.Tips.Begin));
    }

    [Fact]
    public void The_completion_animation_that_makes_the_player_reach_level_sixteen_opens_the_quest_dialog()
    {
        var g = Game(finished: 14);
        // Winning level 15 moves the player to 16, where quests unlock, so the dialog opens
        // although no quest is finished.
        g.WinLevel(15);
        g.NextToMap();
        Assert.NotNull(g.QuestTip);
        Assert.True(g.Map.SideButton(MapNames.ButtonQuest)!.Interactable);
    }

    [Fact]
    public void A_replaced_quest_is_reported_with_its_state_once_analytics_runs_and_a_clock_set_back_keeps_the_quest()
    {
        var g = Game();
        g.WinLevel(21, during: () => g.Burst(BubbleQuest.blueBubbles, 100));
        g.Restart(Morning.AddDays(1));
        // The report waits until analytics is running, so the test waits for the event. The quest
        // was finished but never claimed, and that still counts as completed.
        g.RunUntil(() => g.Events.Contains("QuestDaily:Completed:blueBubbles"));
        var red = g.Quest.GetCurrentQuest();
        Assert.Equal((QuestType.redBubbles, 0, 0), (red.questType, red.currentValue, red.finishState));

        // Back a day: the red quest stays (no day's quest is issued twice), nothing is reported.
        g.Restart(Morning);
        Assert.Equal(QuestType.redBubbles, g.Quest.GetCurrentQuest().questType);
        g.Advance(3f);
        // The events are those since the last restart: the blue report seen above is no longer
        // among them.
        Assert.DoesNotContain(g.Events, e => e.StartsWith("QuestDaily", StringComparison.Ordinal));
        g.Restart(Morning.AddDays(2));
        g.RunUntil(() => g.Events.Contains("QuestDaily:UnCompleted:redBubbles"));
        Assert.Equal(QuestType.greenBubbles, g.Quest.GetCurrentQuest().questType);
    }

    [Fact]
    public void A_record_without_month_and_year_compares_the_day_of_the_month_as_before()
    {
        // With month and year left at 0 just the day number is compared, so the 5th of March
        // matches and the 6th doesn't.
        var old = new DataQuestItem { day = 5, questType = QuestType.yellowBubbles, destination = 100 };
        Assert.True(DataQuest.IsCurrent(old, new DateTime(2027, 3, 5, 10, 0, 0)));
        Assert.False(DataQuest.IsCurrent(old, new DateTime(2027, 3, 6, 10, 0, 0)));
        var dated = new DataQuestItem { day = 5, month = 1, year = 2027 };
        Assert.True(DataQuest.IsCurrent(dated, new DateTime(2027, 1, 5, 23, 0, 0)));
        // A dated record stays current on any date up to its own, so a clock set back to the 4th
        // keeps the quest. The 5th of February has the same day number but is later, and ends it.
        Assert.True(DataQuest.IsCurrent(dated, new DateTime(2027, 1, 4)));
        Assert.False(DataQuest.IsCurrent(dated, new DateTime(2027, 2, 5)));
        // The 31st of February can't be made into a date; such a record counts as out of date and
        // doesn't throw.
        Assert.False(DataQuest.IsCurrent(new DataQuestItem { day = 31, month = 2, year = 2027 }, new DateTime(2027, 1, 5)));
    }

    [Fact]
    public void A_real_shot_that_bursts_red_bubbles_counts_them_for_a_red_quest()
    {
        var g = Game();
        // The blue quest of the first day is swapped for a red one with the same date, so the game
        // takes it as today's.
        g.Quest.questItem = new DataQuestItem { questType = QuestType.redBubbles, destination = 100, day = 5, month = 1, year = 2027 };
        // Three red bubbles in the top row and a red shot straight up.
        Assert.True(LevelText.TryParse("0|3|0|1;2;3|1|3|1;1;1|0;0;0;0;1,1,0;1,1,0;1,1,0;0;0;0;0", out var record, out var error), error);
        // The level screen shows (its board runs), then plays the given level.
        g.StartLevel(21);
        g.Root.StartRecord(record!, 21, intro: false);
        g.Root.Board.CloseMask();
        g.Step();
        Assert.True(g.Root.Board.Fire(90f));
        // Counted as the bubbles burst; the win of a given level then drops the count.
        g.RunUntil(() => g.Quest.tempProgress >= 3, 5f);
        // This wait has to follow the one for three bursts: tempProgress is also 0 before the shot
        // lands, so on its own it would end at once.
        g.RunUntil(() => g.Quest.tempProgress == 0, 15f);
        // Level 21 would be a first win past level 15, but a win on a given record credits
        // nothing.
        Assert.Equal(0, g.Quest.GetCurrentQuest().currentValue);
    }
}
