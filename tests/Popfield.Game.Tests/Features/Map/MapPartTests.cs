using Popfield.Game.Data;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Features.Map;

/// <summary>
/// The map's parts (a feature's panel, badge or pop-up on the map): refreshed on every show in the
/// order added, asked in that order for the turn when the map comes up with nothing pending, and for
/// the turn after the completion animation, where a taker replaces the start dialog.
/// </summary>
public sealed class MapPartTests
{
    private sealed class Part(string name, List<string> heard, Func<UILevel, MapTurn, bool> take) : IMapPart
    {
        public void Refresh(UILevel map) => heard.Add(name + " refresh");

        public bool TakeTurn(UILevel map, MapTurn turn)
        {
            heard.Add(name + " " + turn);
            return take(map, turn);
        }
    }

    private static bool Opens(UILevel map, string tip) => map.Control!.ShowTip(tip) != null;

    private static void ShowAgain(TestGame g)
    {
        g.Map.Close(false);
        g.Step();
        g.Map.Show(false);
        g.Settle();
    }

    [Fact]
    public void Parts_refresh_on_every_show_and_take_the_turn_in_order_until_one_opens_a_pop_up()
    {
        var g = TestGame.ThroughLoading(finished: 7, register: c => c.RegisterTip("X", () => new StubTip("X")));
        var heard = new List<string>();
        g.Map.AddPart(new Part("a", heard, (_, _) => false));
        g.Map.AddPart(new Part("b", heard, (map, _) => Opens(map, "X")));
        g.Map.AddPart(new Part("c", heard, (_, _) => true));
        ShowAgain(g);
        Assert.Equal(["a refresh", "b refresh", "c refresh", "a Shown", "b Shown"], heard);
        Assert.True(g.Control.IsTipOpen("X"));
        // With a pop-up over the map nobody is asked.
        heard.Clear();
        Assert.False(g.Map.OfferTurn(MapTurn.Shown));
        Assert.Empty(heard);
    }

    [Fact]
    public void After_a_won_level_no_part_is_asked_on_show_and_the_completion_turn_takes_the_start_dialogs_place()
    {
        var heard = new List<string>();
        var g = TestGame.ThroughLoading(finished: 9, register: c => c.RegisterTip("X", () => new StubTip("X")));
        bool take = true;
        g.Map.AddPart(new Part("a", heard, (map, turn) => turn == MapTurn.Completed && take && Opens(map, "X")));
        WinOnMap(g, 10);
        Assert.DoesNotContain("a Shown", heard);
        Assert.Equal(["a Completed"], heard.Where(h => !h.EndsWith("refresh", StringComparison.Ordinal)));
        Assert.True(g.Control.IsTipOpen("X"));
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.Begin));

        g.Control.GetTip("X")!.Close(false);
        g.Settle();
        take = false;
        heard.Clear();
        WinOnMap(g, 11);
        Assert.Equal(["a Completed"], heard.Where(h => !h.EndsWith("refresh", StringComparison.Ordinal)));
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Begin));
    }

    /// <summary>Wins <paramref name="level"/> from the map as the player does and lets the completion animation end.</summary>
    private static void WinOnMap(TestGame g, int level)
    {
        var before = g.Map.CompleteAnimation;
        g.Map.PlayLevel(level);
        g.Settle();
        Assert.True(g.Tree.RunUntil(() => !g.Root.Board.GetMaskActiveSelf() && !g.Control.IsTipOpen(AssetNames.Tips.Goal), 15f, TestGame.Frame));
        g.Control.GetTip(AssetNames.Tips.NewObjectGuide)?.Close(false);
        g.Step(3);
        g.Root.Messenger.Broadcast(Messages.LevelWon, 0.5f);
        g.Progress.FinishLevel(level, 5000, 3);
        g.Root.UI.Close(true);
        g.Settle();
        Assert.True(g.Tree.RunUntil(() => g.Map.CompleteAnimation != before && g.Map.CompleteAnimation is { IsRunning: false }, 15f, TestGame.Frame));
        g.Settle();
    }
}
