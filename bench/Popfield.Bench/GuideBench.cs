using BenchmarkDotNet.Attributes;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Navigation;

namespace Popfield.Bench;

/// <summary>
/// Level 2 with its game guide standing: every frame the hand moves and the board traces the
/// bounced aim to its finger tip. Target: well under 2 ms a frame and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class GuideBench
{
    private const float Frame = 1f / 60f;

    private SceneTree _tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        var log = new Log();
        _tree = new SceneTree(log, 1);
        var game = BenchContent.NewGame(_tree, log);
        game.StartLevel(2);
        if (!_tree.RunUntil(() => game.Control.GetTip(AssetNames.Tips.GameGuide) is { IsOpen: true }, 20f, Frame))
            throw new InvalidOperationException("the level-2 guide did not open");
        // A whole sweep warms every path of the aim.
        _tree.Advance(4f, Frame);
    }

    /// <summary>One frame of the hand-driven aim under the guide.</summary>
    [Benchmark]
    public void HandDrivenAimFrame() => _tree.Step(Frame);
}
