/*
 * Hangs one bubble of the given kind under a plain red one, bursts the red and lets the rest fall,
 * then compares the counted and the shown score.
 */
using Popfield.Game.Board;
using Popfield.Game.Tests.Board;

namespace Popfield.Game.Tests.Pieces;

/// <summary>Every kind that can hang and fall scores the same fall points, counted and shown.</summary>
public class FallScoreTests
{
    [Theory]
    [InlineData(BubbleType.common)]
    [InlineData(BubbleType.fire)]
    [InlineData(BubbleType.ice)]
    [InlineData(BubbleType.water)]
    [InlineData(BubbleType.iron)]
    [InlineData(BubbleType.thorn)]
    [InlineData(BubbleType.switcThorn)]
    [InlineData(BubbleType.variable)]
    [InlineData(BubbleType.balloon)]
    public void A_kind_that_falls_when_its_holder_bursts_scores_the_fall_by_the_time_it_leaves_the_floor(BubbleType kind)
    {
        var t = TestBoard.Of("r");
        var b = t.Put(1, 0, kind);
        t.Map.EliminateBubble(t[0, 0], false, 0f);
        t.Drop();
        Assert.True(t.Tree.RunUntil(() => b.IsDestroyed, 8f));
        t.Tree.Advance(2f);
        // The burst holder gives 100 and the faller 200 at the floor; the two extra seconds let
        // the shown score catch up.
        Assert.Equal(100 + 200, t.Host.Score);
        Assert.Equal(100 + 200, t.Host.UIScore);
    }
}
