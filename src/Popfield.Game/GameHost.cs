using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Game.Demo;

namespace Popfield.Game;

/// <summary>What the executable was started with, passed on to the game.</summary>
public sealed record LaunchSettings(string DataDir, long Seed, string? LevelFile = null);

/// <summary>
/// The game's entry for a host (window or headless): owns what is built in the scene tree
/// and hears about the visible area. For now it shows the sprite-sheet demo.
/// </summary>
public sealed class GameHost
{
    private SpriteSheetDemo? _demo;

    public GameHost(SceneTree tree, LaunchSettings settings)
    {
        Tree = tree;
        Settings = settings;
    }

    public SceneTree Tree { get; }

    public LaunchSettings Settings { get; }

    /// <summary>Builds the first screen; <paramref name="sprites"/> lists every sprite the host can draw.</summary>
    public void Start(IReadOnlyList<DemoSprite> sprites)
    {
        if (Settings.LevelFile != null)
            Tree.Log.Debug("Game", $"level file '{Settings.LevelFile}' given; levels are not playable yet, showing the demo");
        _demo = SpriteSheetDemo.Build(Tree, sprites);
    }

    /// <summary>
    /// The window changed: <paramref name="windowSize"/> in pixels, and the design-space
    /// rectangle it shows (origin at the canvas centre, y up).
    /// </summary>
    public void OnViewChanged(Vector2 windowSize, Vector2 visibleMin, Vector2 visibleMax) =>
        _demo?.Resize(visibleMin, visibleMax);
}
