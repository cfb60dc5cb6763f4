using System.Numerics;
using BenchmarkDotNet.Attributes;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Navigation;
using Popfield.Raylib.Rendering;
using Popfield.Raylib.View;

namespace Popfield.Bench;

/// <summary>
/// The window thread's bookkeeping for a composed frame of level 1 while the player aims (the
/// button held, the pointer moving a little each frame): the tree stepped, the draw list
/// collected and keyed, and where the frame differs from the last one found (the rectangles a
/// frame redraws over the kept back buffer). The pixels
/// themselves are the GL driver's; this is what the renderer adds to every frame. Target: well
/// under a millisecond and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameReuseBench
{
    private const float Frame = 1f / 30f;
    private readonly RenderList _list = new();
    private readonly DamageTracker _damage = new();
    private DrawnKey[] _keys = new DrawnKey[512];
    private ScissorRect[] _bounds = new ScissorRect[512];
    private SceneTree _tree = null!;
    private GameRoot _game = null!;
    private ViewFit _fit;
    private Vector2 _launcher;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _tree = new SceneTree(Log.Null, 1);
        _game = new GameRoot(_tree, BenchContent.Root());
        _game.StartLevel(1, intro: false);
        _game.Board.CloseMask();
        _tree.Advance(1f, Frame);
        _fit = new ViewFit(540, 960);
        _launcher = _game.Board.playerShoot.WorldPosition;
        _tree.Input.PressPointer(_launcher + new Vector2(0, 300));
        _tree.Step(Frame);
        for (int i = 0; i < 60; i++) ComposedFrame();
    }

    /// <summary>One aiming frame: pointer moved, tree stepped, draw list keyed and compared with the last frame.</summary>
    [Benchmark]
    public int ComposedFrame()
    {
        _step++;
        float x = 200f * MathF.Sin(_step * 0.1f);
        _tree.Input.MovePointer(_launcher + new Vector2(x, 300));
        _tree.Step(Frame);
        _list.Collect(_tree.Root);
        var view = _fit.DesignToWindow;
        int n = _list.Count;
        if (_keys.Length < n)
        {
            _keys = new DrawnKey[n * 2];
            _bounds = new ScissorRect[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            _keys[i] = DrawnKey.Of(_list[i], view, null);
            // The bounds of the drawable's box, as the renderer takes them for sprites and shapes.
            var d = _list[i].Drawable;
            var lo = -d.Pivot * d.Size;
            var a = Vector2.Transform(lo, _keys[i].Matrix);
            var b = Vector2.Transform(lo + d.Size, _keys[i].Matrix);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            _bounds[i] = new ScissorRect((int)min.X - 1, (int)min.Y - 1, (int)max.X + 2, (int)max.Y + 2);
        }
        var keys = _keys.AsSpan(0, n);
        _damage.Compare(keys, _bounds.AsSpan(0, n), 540, 960);
        _damage.Remember(keys, _bounds.AsSpan(0, n));
        return _damage.Rects.Count;
    }
}
