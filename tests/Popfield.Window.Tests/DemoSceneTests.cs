/*
 * Starts the game host in demo mode on a scene tree without a window and checks the sprite sheet
 * demo by its nodes. Time moves only through tree.Advance, so the page change needs no real
 * waiting, and a memory sink collects the log so that errors from the whole run can be checked at
 * the end.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game;
using Popfield.Game.Demo;

namespace Popfield.Window.Tests;

public sealed class DemoSceneTests
{
    [Fact]
    public void The_demo_shows_every_sprite_pages_through_them_and_runs_without_errors()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var tree = new SceneTree(log, seed: 1);
        var sprites = Enumerable.Range(0, 30).Select(i => new DemoSprite($"bubble_{i:00}", 128, 128)).ToList();
        var game = new GameHost(tree, new LaunchSettings("/tmp", 1, Demo: true));
        game.Start(sprites);
        var demo = tree.Root.GetChild<SpriteSheetDemo>()!;

        var shown = new HashSet<string>();
        // Walks inactive nodes too, so sprites on the hidden second page are counted.
        void Visit(Node n) { if (n is Sprite s && s.SpriteName != null) shown.Add(s.SpriteName); foreach (var c in n.Children) Visit(c); }
        foreach (var page in demo.Pages) Visit(page);
        Assert.Equal(sprites.Select(s => s.Name).ToHashSet(), shown);

        Assert.Equal(2, demo.Pages.Count);
        Assert.True(demo.Pages[0].ActiveSelf && !demo.Pages[1].ActiveSelf);
        tree.Advance(4.5f);
        Assert.True(!demo.Pages[0].ActiveSelf && demo.Pages[1].ActiveSelf);

        game.OnViewChanged(new(1280, 720), new(-1137.8f, -640), new(1137.8f, 640));
        // The backdrop must span the new view from corner to corner: 2 × 1137.8 by 2 × 640.
        Assert.Equal(new System.Numerics.Vector2(2275.6f, 1280), ((Shape)demo.FindChild("Backdrop")!).Size);
        Assert.DoesNotContain(sink.Entries, e => e.Level == LogLevel.Error);
        Assert.True(tree.Routines.Count >= 6);
    }
}
