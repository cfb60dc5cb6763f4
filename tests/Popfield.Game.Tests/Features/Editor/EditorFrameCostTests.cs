/*
 * Holds the editor to zero allocations per frame once it stands still. Each test drives a headless
 * game through EditorGame, brings it to some state, settles it for two simulated seconds so that
 * the work of getting there is over, and then measures runs of 120 steps with LeastOf. The states
 * within a test build on one another, so the blocks must stay in order.
 */
using Popfield.Engine.Input;
using Popfield.Game.Features.Editor;

namespace Popfield.Game.Tests.Features.Editor;

/// <summary>The editor's frames allocate nothing while nothing changes: bare, painted with a brush held, and after a proof.</summary>
[Collection(Popfield.Testing.Allocations.Collection)]
public sealed class EditorFrameCostTests
{
    [Fact]
    public void The_standing_editor_allocates_nothing_per_frame_empty_painted_with_a_brush_held_and_after_a_proof()
    {
        using var e = new EditorGame();
        e.Settle(2f);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => e.G.Step(120)));

        // The key puts a brush in hand; without one the drags below would paint nothing.
        e.G.Press(Key.D4);
        e.Drag(Enumerable.Range(0, 11).Select(c => (0, c)).ToArray());
        e.Drag((1, 3), (1, 4), (1, 5));
        Assert.Equal("0,0 0,1 0,2 0,3 0,4 0,5 0,6 0,7 0,8 0,9 0,10 1,3 1,4 1,5", e.Painted());
        e.Settle(2f);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => e.G.Step(120)));

        e.G.Click(e.Scene.ProveButton);
        // Stepping collects the finished plays and the sleep leaves time to the workers. The bound
        // ends a stuck proof, which then fails on the missing result.
        for (int i = 0; i < 60_000 && e.Editor.Prover.IsRunning; i++)
        {
            e.G.Step();
            if (e.Editor.Prover.IsRunning) Thread.Sleep(1);
        }
        Assert.NotNull(e.Editor.Prover.Result);
        e.Settle(2f);
        Assert.StartsWith("Proved: ", e.Scene.ProvedText);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => e.G.Step(120)));
    }

    [Fact]
    public void The_standing_shot_list_and_save_dialog_allocate_nothing_per_frame()
    {
        using var e = new EditorGame();
        e.G.Press(Key.D4);
        e.Drag((0, 0), (0, 1), (0, 2));
        e.G.Click(e.Scene.ButtonNamed("shotList"));
        e.Settle();
        var list = e.Tip<EditorShotList>(EditorTips.BubbleContainer.Name);
        // Two items are added so that the list is measured with contents, not empty.
        e.G.Click(list.AddButton);
        e.G.Click(list.AddButton);
        Assert.Equal(2, list.ItemCount);
        e.Settle(2f);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => e.G.Step(120)));
        e.G.Press(Key.Escape);
        e.Settle();

        e.OpenSave();
        e.Settle(2f);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => e.G.Step(120)));
    }
}
