using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Level;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Level;

/// <summary>
/// A prop opens at its unlock level and stays open for the player from then on: replaying an
/// earlier level shows and arms it, and its free charge and the revive offers treat it as open.
/// </summary>
public sealed class PropUnlockReplayTests
{
    private static TestGame WithLevelsWon(int won)
    {
        var g = new TestGame();
        var progress = g.Data.Get<DataGameProgress>()!;
        for (int id = 1; id <= won; id++) progress.FinishLevel(id, 1000, 3);
        return g;
    }

    [Theory]
    // levels won, level played → boom, rainbow, flash, rocket locked
    [InlineData(0, 3, true, true, true, true)]
    [InlineData(6, 3, false, true, true, true)]     // level 7 reached: the boom is open on level 3
    [InlineData(12, 5, false, false, true, true)]
    [InlineData(30, 2, false, false, false, false)]
    [InlineData(2, 7, false, true, true, true)]     // the level itself opens what it reaches
    public void A_prop_the_player_has_reached_is_open_on_every_level(int won, int level, bool boom, bool rainbow, bool flash, bool rocket)
    {
        var g = WithLevelsWon(won);
        g.PlayLevel(level);
        bool[] expected = [boom, rainbow, flash, rocket];
        for (int i = 0; i < 4; i++)
        {
            var type = (PropType)i;
            Assert.Equal(expected[i], g.Root.UI.PropLockShown(type));
            Assert.Equal(expected[i], g.Root.Session.IsPropLocked(type));
        }
        // The button and the key do what the mark says: an open prop in stock arms.
        Assert.Equal(!boom, g.Board.TryArm(PropType.boom));
    }

    [Fact]
    public void Replaying_an_early_level_charges_the_free_boom_and_offers_the_boom_revive()
    {
        var g = WithLevelsWon(10);
        g.PlayLevel(3);
        // What a falling bubble asks before it feeds the boom charge.
        Assert.False(g.Board.GetPropIsLock(PropType.boom, g.Board.CurrentLevel));
        Assert.True(g.Board.GetPropIsLock(PropType.rainbow, g.Board.CurrentLevel));
        var session = g.Root.Session;
        session.reviveTimes = 1;
        Assert.Equal(ReviveType.coin_200, session.GetReviveType());

        // A new player on level 3 has none of it.
        var fresh = WithLevelsWon(0);
        fresh.PlayLevel(3);
        Assert.True(fresh.Board.GetPropIsLock(PropType.boom, fresh.Board.CurrentLevel));
        fresh.Root.Session.reviveTimes = 1;
        Assert.Equal(ReviveType.coin_100, fresh.Root.Session.GetReviveType());
    }
}
