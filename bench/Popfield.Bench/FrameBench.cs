using BenchmarkDotNet.Attributes;
using Popfield.Engine.Scene;

namespace Popfield.Bench;

/// <summary>
/// One frame of a busy scene: 500 nodes three levels deep (sprites, labels, plain nodes), 200
/// endless tweens (moves, scales, fades, colours, rotations, paths) and two looping routines.
/// Target: under 0.3 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private SceneTree _tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        _tree = Popfield.Testing.BusyScene.Build();
        for (int i = 0; i < 120; i++) _tree.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _tree.Step(1f / 60f);
}
