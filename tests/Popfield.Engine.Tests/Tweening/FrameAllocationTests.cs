/*
 * Steps a scene of 500 nodes and 200 running tweens and requires that the measured frames allocate
 * no managed memory.
 */
using Popfield.Engine.Scene;

namespace Popfield.Engine.Tests.Tweening;

[Collection(Popfield.Testing.Allocations.Collection)]
public class FrameAllocationTests
{
    [Fact]
    public void RunningFrameAllocatesNothing()
    {
        var tree = Popfield.Testing.BusyScene.Build();
        Assert.Equal(500, CountNodes(tree.Root) - 1);
        Assert.Equal(200, tree.Tweens.Count);
        // Runs before the measurement so that first-use allocations are not counted.
        for (int i = 0; i < 120; i++) tree.Step(1f / 60f);

        long allocated = Popfield.Testing.Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 600; i++) tree.Step(1f / 60f);
        });

        Assert.Equal(0, allocated);
        // The tweens must still be running, or the measured frames would have had little to do.
        Assert.Equal(200, tree.Tweens.Count);
    }

    private static int CountNodes(Node n)
    {
        int c = 1;
        for (int i = 0; i < n.Children.Count; i++) c += CountNodes(n.Children[i]);
        return c;
    }
}
