/*
 * Plays one full match on a live board and checks both the board's own state and the calls its
 * recording host receives. Both tests land a red shot, collect its rings, burst them and only then
 * ask what drops. One runs on until the sequences end, while the other measures memory during
 * frames in mid-animation.
 */
using Popfield.Game.Board;

namespace Popfield.Game.Tests.Board;

/// <summary>A whole match-and-drop on a live board, stepped until every sequence has ended.</summary>
[Collection(Popfield.Testing.Allocations.Collection)]
public class ResolutionTests
{
    // Rows 0–2 hang from the top; row 3 is red but for the landing cell (3,5); rows 4–6 hang only from row 3.
    private static readonly string[] Rows =
    {
        "b g y b g y b g y b g",
        "y g b y g b y g b y",
        "g b y g b y g b y g",
        "r r r r r . r r r r",
        "b y b y b y b y b y b",
        "y g b y g b y g b y",
        "g b g b g b g b g b g",
    };

    [Fact]
    public void ARedShotBurstsItsRowRingByRingAndEverythingBelowFalls()
    {
        var t = TestBoard.Of(Rows);
        var shot = t.Land('r', 3, 5);
        var rings = t.Map.GetBindingSameColorBubbles(shot, false);
        
        // Ring k holds the reds k cells from the shot: column 5, then 4 and 6, out to 1 and 9, and
        // last column 0 alone.
        Assert.Equal(new[] { 1, 2, 2, 2, 2, 1 }, rings.Select(r => r.Count).ToArray());

        int burst = 0;
        for (int k = 0; k < rings.Count; k++)
            foreach (var b in rings[k])
                if (t.Map.EliminateBubble(b, false, k * 0.07f)) burst++;
        // Must follow the burst: rows 4–6 come loose only once row 3 is gone from the grid.
        var drops = t.Map.GetDropBubbles(Enumerable.Range(0, Rows.Length).ToList());
        foreach (var b in drops) t.Map.EliminateBubble(b, true, 0.2f);

        Assert.Equal(10, burst);
        Assert.Equal(11 + 10 + 11, drops.Count);
        Assert.Equal(100 * 10 + 200 * 32, t.Host.Score);
        Assert.Equal(42, t.Host.Quest(BubbleQuest.allBubbles));
        Assert.Equal(42, -t.Host.GoalChanges);
        Assert.Equal(2, t.Map.GetLowestLine());
        Assert.Equal(31, t.Map.GetLeftBubbleCount());
        // Survivors must carry no leftover search mark and no neighbour link to an eliminated
        // bubble.
        Assert.All(t.Map.bubbleLineList.SelectMany(l => l.bubbleList).OfType<BubbleBase>(), b =>
        {
            Assert.False(b.isMark);
            Assert.True(b.isActive);
            Assert.Equal(6, b.neighborBubbles.Length);
            Assert.All(b.neighborBubbles, n => Assert.True(n == null || n.isActive));
        });

        // Sounds follow the ring delays: the first ring at once, the last 0.35 s later.
        t.Tree.Step(1 / 60f);
        Assert.Single(t.Host.Sounds);
        t.Tree.Advance(0.4f);
        Assert.Equal(10, t.Host.Sounds.Count);

        // The one child left under the board node is the bubble layer itself.
        Assert.True(t.Tree.RunUntil(() => t.Layer.Children.Count == 31 && t.Context.BoardNode!.Children.Count == 1, 8f));
        // The host counts without a cap, so the board's own calls stop at 20 although 32 bubbles
        // dropped.
        Assert.Equal(20, t.Host.BoomEnergy);
        Assert.Equal(100 * 10 + 200 * 32, t.Host.UIScore);

        t.Map.ForeachBubble();
        Assert.Equal(new[] { BubbleColor.green, BubbleColor.blue, BubbleColor.yellow }, t.Map.showColorList);
        Assert.False(t.Map.CheckWin());
    }

    [Fact]
    public void FramesOfFallingAndMovingBubblesAllocateNothing()
    {
        var t = TestBoard.Of(Rows);
        var shot = t.Land('r', 3, 5);
        var rings = t.Map.GetBindingSameColorBubbles(shot, false);
        for (int k = 0; k < rings.Count; k++)
            foreach (var b in rings[k]) t.Map.EliminateBubble(b, false, k * 0.07f);
        foreach (var b in t.Map.GetDropBubbles(Enumerable.Range(0, Rows.Length).ToList())) t.Map.EliminateBubble(b, true, 0f);
        t[0, 0].Shake(1, 0, new System.Numerics.Vector2(0, 1), 0);
        // Runs past the last ring's 0.35 s delay, so no burst is still waiting to start when
        // measuring begins.
        t.Tree.Advance(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) t.Tree.Step(1 / 60f);
        // The counter is read before Assert.Equal runs, so the assertion's own allocations stay
        // out.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
