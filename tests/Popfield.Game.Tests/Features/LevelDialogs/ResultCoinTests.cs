/*
 * Wins level 2 with 19 stars and 100 coins so that the star gift falls due, then follows the coins
 * shown by the dialog and by the top bar. Both tests start from GiftPaid, which returns once the
 * claim button is up: the 20 coins are in the stored balance by then, but neither text shows them
 * yet.
 */
using Popfield.Game.Features.LevelDialogs;

namespace Popfield.Game.Tests.Features.LevelDialogs;

/// <summary>The result dialog and the level's top bar under it show one coin balance while the star gift is paid and claimed.</summary>
public sealed class ResultCoinTests
{
    private static (TestGame d, UITipScore tip) GiftPaid()
    {
        var d = TestGame.Started();
        d.User.SetStar(19);
        d.Coins = 100;
        var tip = d.Win(2, d.Root.Levels.GetLevelData(2)!.targetScore[1]);
        d.RunUntil(() => tip.ClaimButton.ActiveSelf);
        Assert.Equal(120, d.Coins);
        return (d, tip);
    }

    [Fact]
    public void The_top_bar_shows_the_dialogs_balance_until_the_claimed_coins_land()
    {
        var (d, tip) = GiftPaid();
        var bar = d.Root.UI;
        Assert.Equal("100", tip.CoinShown);
        Assert.Equal(tip.CoinShown, bar.CoinText);

        var seen = new List<(string dialog, string bar)>();
        d.Click(tip.ClaimButton);
        d.RunUntil(() =>
        {
            // A pair is recorded when either text changes, so a moment with only one of them
            // updated would be kept as an unequal pair.
            if (seen.Count == 0 || seen[^1] != (tip.CoinShown, bar.CoinText)) seen.Add((tip.CoinShown, bar.CoinText));
            return tip.ButtonsShown;
        });
        Assert.All(seen, s => Assert.Equal(s.dialog, s.bar));
        Assert.Equal(["100", "104", "108", "112", "116", "120"], seen.Select(s => s.dialog));
    }

    [Fact]
    public void Closing_the_dialog_before_the_coins_land_leaves_the_top_bar_on_the_balance()
    {
        var (d, tip) = GiftPaid();
        tip.BtnGetGift();
        d.Advance(0.4f);
        tip.Close(false);
        d.Advance(2f);
        Assert.True(tip.IsDestroyed);
        Assert.Equal("120", d.Root.UI.CoinText);
    }
}
