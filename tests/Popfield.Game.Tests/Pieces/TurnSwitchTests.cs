/*
 * Plays shots and follows the pieces that change state between turns: thorns, balloons, chains and
 * variable bubbles. Shots aimed to leave those pieces alone land at (1, 9), beside a yellow in the
 * far corner, so a change on the left comes from the turn and not from contact. Tests that repeat
 * such a shot remove the landed bubble to free the cell for the next. Balloon tests then follow
 * the shot count when a shot, a prop or a fall ends the balloon.
 */
using Popfield.Game.Board;
using Popfield.Game.Pieces;
using Popfield.Game.Tests.Board;
using static Popfield.Game.Tests.Pieces.PieceLevels;

namespace Popfield.Game.Tests.Pieces;

/// <summary>What changes from one turn to the next, through shots that land far from the switching kinds.</summary>
public class TurnSwitchTests
{
    // The shots land at (1, 9) next to the yellow in the corner and never touch the kinds on the left.
    private static readonly string Level = Line(6, "", "S+L Vr+L A b . . . . . . y");

    [Fact]
    public void Thorns_balloons_and_chains_flip_every_turn_but_a_switch_thorns_chain_never_does()
    {
        var game = NewGame(Level);
        var thorn = (SwitchThornBubble)game.At(0, 0)!;
        var variable = game.At(0, 1)!;
        var balloon = (BalloonBubble)game.At(0, 2)!;
        (bool thornOut, bool variableLocked, bool adds)[] turns = [(true, true, true), (false, false, false), (true, true, true), (false, false, false)];
        // Turn 0 checks the state as built, before any shot; the three later turns each land one
        // of the six shots and expect the opposite state.
        for (int turn = 0; turn < turns.Length; turn++)
        {
            if (turn > 0)
            {
                var shot = game.Land(1, 9, 'b');
                // The blue matches nothing and would stay at (1, 9), where the next one has to
                // land.
                game.Board.bubbleMap.EliminateBubble(shot, false, 0f);
                game.Board.Tree!.Advance(1.5f);
            }
            var (thornOut, variableLocked, adds) = turns[turn];
            Assert.Equal(thornOut, thorn.isSwitchOn);
            Assert.Equal(thornOut, thorn.mThornOn.ActiveSelf);
            Assert.NotEqual(thornOut, thorn.mThornOff.ActiveSelf);
            Assert.True(thorn.HasLockedChain, $"turn {turn}: the switch thorn's chain changed");
            Assert.Equal(variableLocked, variable.HasLockedChain);
            Assert.Equal(adds, balloon.isSwitchOn);
            Assert.Equal(adds, balloon.mAdd.ActiveSelf);
        }
    }

    [Fact]
    public void With_only_red_in_the_level_a_variable_bubble_stays_red_but_still_fades_out_and_in()
    {
        var game = NewGame(Line(6, "", "Vr . . . . . . . . . r"));
        var variable = game.At(0, 0)!;
        // No time passes after landing, so the loop can sample the fade from its start: 30 steps
        // of 1/60 make half a second.
        game.Land(1, 9, 'b', seconds: 0f);
        float min = 1f;
        for (int i = 0; i < 30; i++)
        {
            game.Board.Tree!.Step(1 / 60f);
            min = MathF.Min(min, variable.imgBubble.Opacity);
        }
        // The lowest value proves that the fade happened, and the full opacity afterwards that it
        // ended within the half second.
        Assert.True(min < 0.2f, $"lowest opacity {min}");
        Assert.Equal(1f, variable.imgBubble.Opacity);
        // Red is expected although a blue shot now sits on the board, and the bubble reports the
        // common type, as plain ones do.
        Assert.Equal(BubbleColor.red, variable.bubbleColor);
        Assert.Equal(BubbleType.common, variable.bubbleType);
    }

    [Fact]
    public void A_variable_bubble_takes_its_colours_from_the_seeded_game_random()
    {
        // Each run builds its own game from seed 11 and records the colour after each of five
        // turns, so equal arrays mean the choice depends on the seed alone.
        BubbleColor[] Run()
        {
            var game = NewGame(Line(6, "", "Vr g b . . . . . . . y"), seed: 11);
            var v = game.At(0, 0)!;
            var seen = new BubbleColor[5];
            for (int i = 0; i < seen.Length; i++)
            {
                var shot = game.Land(1, 9, 'p', seconds: 0.5f);
                game.Board.bubbleMap.EliminateBubble(shot, false, 0f);
                seen[i] = v.bubbleColor;
            }
            return seen;
        }
        var a = Run();
        Assert.Equal(a, Run());
        // These are the four colours of the level picture; the colour of the shots, p, is not one
        // of them.
        Assert.All(a, c => Assert.Contains(c, new[] { BubbleColor.red, BubbleColor.green, BubbleColor.blue, BubbleColor.yellow }));
    }

    [Fact]
    public void A_balloon_that_survives_the_first_shot_takes_a_shot_when_the_second_bursts_it()
    {
        var game = NewGame(Line(6, "", "b b A . . . . . . . y"));
        game.Land(1, 9, 'r');
        // Read after the first shot, which has turned the balloon from add to take: 6 - 1 = 5
        // here, and the second shot costs itself and one more, leaving 3.
        int before = game.Board.shootCount;
        game.Land(1, 1, 'r');
        Assert.Null(game.At(0, 2));
        Assert.Equal(before - 2, game.Board.shootCount);
    }

    [Theory]
    [InlineData("A", 2, 3, true)]
    [InlineData("M", 2, 1, false)]
    public void A_balloon_burst_by_a_prop_changes_the_launcher_as_a_prop_does(string balloon, int shots, int after, bool standBy)
    {
        var game = NewGame(Line(shots, "", $"b b {balloon}"));
        var board = game.Board;
        // Set by hand because the balloon is burst directly, with no prop fired.
        board.checkIsProp = true;
        Assert.True(board.bubbleMap.EliminateBubble(game.At(0, 2)!, false, 0f, useprop: true, proptype: PropType.boom));
        // No shot was fired, so the balloon alone changes the count: 2 + 1 = 3 or 2 - 1 = 1. With
        // one left, it stays loaded and the stand-by place is empty.
        Assert.Equal(after, board.shootCount);
        Assert.Equal(standBy, board.standByBubble != null);
        Assert.Equal(after > 0, board.shootBubble != null);
    }

    [Fact]
    public void A_falling_balloon_leaves_the_shots_alone_and_scores_200_at_the_floor()
    {
        var t = TestBoard.Of("b");
        var balloon = t.Put(1, 0, BubbleType.balloon);
        t.Map.EliminateBubble(t[0, 0], false, 0f);
        t.Drop();
        Assert.Empty(t.Host.ShotChanges);
        // So far only the burst holder has scored; the balloon's 200 come when it is destroyed at
        // the floor.
        Assert.Equal(100, t.Host.Score);
        Assert.True(t.Tree.RunUntil(() => balloon.IsDestroyed, 6f));
        Assert.Equal(300, t.Host.Score);
    }

    [Fact]
    public void Thorn_switch_thorn_and_iron_stay_inside_a_prop_area()
    {
        var t = TestBoard.Of("");
        // The switch thorn is placed with its thorns in, the state in which a shot can rest
        // against it, and must still resist the prop.
        var kinds = new[] { t.Put(0, 0, BubbleType.thorn), t.Put(0, 1, BubbleType.switcThorn, on: false), t.Put(0, 2, BubbleType.iron) };
        foreach (var b in kinds)
        {
            Assert.False(b.CanBoom());
            Assert.False(t.Map.EliminateBubble(b, false, 0f, useprop: true, proptype: PropType.flash));
        }
        Assert.Equal(3, t.Map.GetLeftBubbleCount());
    }
}

public class LastShotBalloonTests
{
    [Fact]
    public void A_take_balloon_burst_by_the_last_shot_ends_the_level_lost_with_no_shot_shown_below_zero()
    {
        // The only shot and the one the balloon takes would make 1 - 2 = -1, while the display has
        // to stop at 0.
        var game = NewGame(Line(1, "", "b b M b"));
        game.Land(1, 1, 'r');
        Assert.True(game.Board.isGameEnd);
        Assert.False(game.Board.bubbleMap.CheckWin());
        Assert.Equal("0", game.Root.UI.ShootCountText);
        Assert.Null(game.Board.shootBubble);
    }
}
