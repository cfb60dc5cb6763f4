using Popfield.Engine.Scene;

namespace Popfield.Game.Tests.Fixtures;

/// <summary>How every fixture runs a scene tree's clock: in fixed frames of <see cref="Frame"/> seconds.</summary>
public static class TestClock
{
    public const float Frame = 1f / 60f;

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public static void Step(SceneTree tree, int frames)
    {
        for (int i = 0; i < frames; i++) tree.Step(Frame);
    }

    /// <summary>Steps the whole frames that cover <paramref name="seconds"/> (none for 0).</summary>
    public static void Advance(SceneTree tree, float seconds) => tree.Advance(seconds, Frame);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails the test when it still does not after <paramref name="seconds"/>.</summary>
    public static void RunUntil(SceneTree tree, Func<bool> done, float seconds) =>
        Assert.True(tree.RunUntil(done, seconds, Frame), $"not done within {seconds} s");
}
