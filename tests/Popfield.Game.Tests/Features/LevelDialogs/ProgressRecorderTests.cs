using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;
using Popfield.Game.Data;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Features.LevelDialogs;

public class ProgressRecorderTests
{
    [Fact]
    public void Wins_open_the_next_level_keep_the_best_and_pay_the_star_gift_once_after_a_restart()
    {
        var store = new MemoryPrefsStore();
        var data = new Singletons(store, new Log(), makeCurrent: false);
        DataStartup.LoadAll(data);
        var rec = new ProgressRecorder(data);
        Assert.Equal(1, rec.NextLevel);

        Assert.Equal(0, rec.LevelWon(1, 5000, 3));
        Assert.Equal(0, rec.LevelWon(1, 1200, 1));          // a worse replay keeps the best
        var save = data.Get<DataGameProgress>()!.GetDataLevelSave(1)!;
        Assert.Equal((3, 5000, LevelState.isFinish), (save.starNum, save.scoreNum, save.levelState));
        Assert.Equal(2, rec.NextLevel);

        // The same store after a restart: progress is there.
        var again = new Singletons(store.Reopen(), new Log(), makeCurrent: false);
        DataStartup.LoadAll(again);
        var rec2 = new ProgressRecorder(again);
        Assert.Equal(2, rec2.NextLevel);
        int coins = again.Get<DataGameUser>()!.GetCoin();

        int paid = 0;
        for (int level = 2; level <= 7; level++) paid += rec2.LevelWon(level, 9000, 3);
        // 3 stars of level 1 + 18 more reach 21: the gift pays 20 coins once.
        Assert.Equal(ProgressRecorder.StarGiftCoins, paid);
        Assert.Equal(coins + 20, again.Get<DataGameUser>()!.GetCoin());
        Assert.Equal(8, rec2.NextLevel);
        // The next win first takes the 20 gift stars back, then adds its own.
        Assert.Equal(0, rec2.LevelWon(8, 9000, 2));
        Assert.Equal(21 - 20 + 2, again.Get<DataGameUser>()!.GetDataGameUser().star);
    }
}

public class StockDisplayTests
{
    [Fact]
    public void The_level_screen_shows_the_props_held_in_the_stock()
    {
        var g = new TestGame();
        var ui = g.Root.UI;
        g.PlayLevel(1);
        // Level 1: the props are not open yet; their buttons say so instead of a count.
        Assert.True(ui.PropLockShown(Popfield.Game.Board.PropType.boom));
        Assert.Equal("", ui.PropBadge(Popfield.Game.Board.PropType.boom));
        g.PlayLevel(30);
        var props = g.Data.Get<DataProp>()!;
        Assert.False(ui.PropLockShown(Popfield.Game.Board.PropType.boom));
        Assert.Equal(props.GetPropNum(Popfield.Game.Board.PropType.boom).ToString(), ui.PropBadge(Popfield.Game.Board.PropType.boom));
        props.AddProp(Popfield.Game.Board.PropType.rocket, -props.GetPropNum(Popfield.Game.Board.PropType.rocket));
        Assert.Equal("+", ui.PropBadge(Popfield.Game.Board.PropType.rocket));
    }
}
