/*
 * Wins levels through the map and checks when the reward guide opens, which side button it points
 * at and what its own button presses. Each test first registers stub tips, because the gift button
 * counts as open only once its target tip has been registered. WinOnMap then carries a level from
 * start to finish and returns with the map's follow-up tip on screen, which the assertions read
 * along with the flags saved in DataNewPlayer.
 */
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.Map;
using Popfield.Game.Features.Guides;
using Popfield.Game.Tests.Features.Map;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Features.Guides;

public class RewardGuideTests
{
    /// <summary>Wins <paramref name="level"/> from the map as the player does and lets the completion animation end.</summary>
    private static void WinOnMap(TestGame g, int level)
    {
        g.Map.PlayLevel(level);
        g.Settle();
        // the level's opening ends (its card, and the step after the rocket's card, put aside)
        Assert.True(g.Tree.RunUntil(() => !g.Root.Board.GetMaskActiveSelf() && !g.Control.IsTipOpen(AssetNames.Tips.Goal), 15f, TestGame.Frame));
        g.Control.GetTip(AssetNames.Tips.NewObjectGuide)?.Close(false);
        g.Step(3);
        g.Control.HideTipGameGuide();
        g.Step(2);
        // The win is produced by hand instead of by shooting: the message goes out, the result is
        // recorded with 5000 points and 3 stars, and closing the level screen brings the map back.
        g.Root.Messenger.Broadcast(Messages.LevelWon, 0.5f);
        g.Progress.FinishLevel(level, 5000, 3);
        g.Root.UI.Close(true);
        g.Settle();
        g.Advance(3f);
    }

    private static Action<UIControl> Register(params string[] tips) => c =>
    {
        // Each factory captures its own name, since foreach gives a fresh variable on every pass.
        foreach (var name in tips) c.RegisterTip(name, () => new StubTip(name));
    };

    [Theory]
    [InlineData(5, AssetNames.Tips.GetGift, 2, MapNames.ButtonGift)]
    [InlineData(25, AssetNames.Tips.Spin, 0, MapNames.ButtonSpin)]
    public void Reaching_its_progress_points_the_guide_at_the_reward_button_once_and_its_button_presses_it(int level, string target, int step, string button)
    {
        // With the levels before it finished, the win below is a first completion: for the row
        // with level 5, four levels are done beforehand.
        var g = TestGame.ThroughLoading(finished: level - 1, register: Register(AssetNames.Tips.Begin, target));
        var player = g.Data.Get<DataNewPlayer>()!;
        // the earlier guide was seen already
        if (step == 0) player.ShowLevelGuide();
        WinOnMap(g, level);

        var guide = Assert.IsType<UITipRewardGuide>(g.Control.GetTip(AssetNames.Tips.RewardGuide));
        g.Settle();
        Assert.Equal(step, guide.guideIndex);
        Assert.True(guide.mGuideAni[step].ActiveSelf && guide.mGuideInfo[step].ActiveSelf);
        Assert.Equal(1, guide.mGuideInfo.Count(i => i.ActiveSelf));
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.Begin), "the guide takes the start dialog's turn");
        var save = player.GetDataNewPlayerSave();
        // Step 2 is remembered in hadShowLevelGuide and step 0 in hadShowSpinGuide, so each row
        // checks its own flag.
        Assert.True(step == 2 ? save.hadShowLevelGuide : save.hadShowSpinGuide);
        // the hand's finger tip is on the button it points at
        var hand = guide.mGuideAni[step].Children.OfType<Popfield.Engine.UI.UIRect>().First();
        Assert.True(g.Map.SideButton(button)!.WorldRect.Contains(hand.WorldPosition));

        g.Click(guide.StepButton(step));
        g.Settle();
        g.Advance(1f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.RewardGuide));
        Assert.True(g.Control.IsTipOpen(target), "the map button the guide pointed at was pressed");

        // shown once: the next first win goes on to the start dialog
        g.Control.GetTip(target)!.Close(false);
        g.Step(2);
        // Level 6 or 26 is again a first win, so the guide staying away comes from its having been
        // shown already, not from a replay.
        WinOnMap(g, level + 1);
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.RewardGuide));
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Begin));
    }

    [Fact]
    public void The_gift_guide_waits_while_its_button_is_not_built_and_shows_once_it_is()
    {
        // GetGift is left unregistered here, which keeps the gift button closed. The flag must
        // stay false after the win, or the guide would be spent without having been seen.
        var g = TestGame.ThroughLoading(finished: 4, register: Register(AssetNames.Tips.Begin));
        WinOnMap(g, 5);
        Assert.False(g.Map.IsSideButtonOpen(MapNames.ButtonGift));
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.RewardGuide));
        Assert.False(g.Data.Get<DataNewPlayer>()!.GetDataNewPlayerSave().hadShowLevelGuide);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Begin));

        // the gift box arrives (a later build): the next completion points at it
        g.Control.GetTip(AssetNames.Tips.Begin)!.Close(false);
        g.Step(2);
        g.Control.RegisterTip(AssetNames.Tips.GetGift, () => new StubTip(AssetNames.Tips.GetGift));
        // Level 6 still brings up step 2, so the guide is due from level 5 onwards and not at that
        // level alone.
        WinOnMap(g, 6);
        var guide = Assert.IsType<UITipRewardGuide>(g.Control.GetTip(AssetNames.Tips.RewardGuide));
        Assert.Equal(2, guide.guideIndex);
        Assert.True(g.Data.Get<DataNewPlayer>()!.GetDataNewPlayerSave().hadShowLevelGuide);
    }
}
