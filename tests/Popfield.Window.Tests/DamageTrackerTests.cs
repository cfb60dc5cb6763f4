using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Raylib.Rendering;

namespace Popfield.Window.Tests;

/// <summary>
/// Where a frame differs from the last one: a frame redrawn only in these rectangles must come
/// out as the whole frame would, so every pixel a change can touch has to be inside one.
/// </summary>
public sealed class DamageTrackerTests
{
    private const int W = 540, H = 960;

    /// <summary>A frame of 40 × 40 squares in a row at y = 100, <c>step</c> pixels apart (one drawable each).</summary>
    private sealed class Frame
    {
        public const int Side = 40;
        public readonly List<Shape> Shapes = new();
        public readonly Dictionary<Shape, int> X = new();

        public Frame(int count, int step)
        {
            for (int i = 0; i < count; i++) Add("s" + i, step * i);
        }

        public Shape Add(string name, int x)
        {
            var s = new Shape(name) { Size = new Vector2(Side, Side) };
            Shapes.Add(s);
            X[s] = x;
            return s;
        }

        public (DrawnKey[] Keys, ScissorRect[] Bounds) Take(IEnumerable<Shape>? order = null)
        {
            var list = (order ?? Shapes).ToList();
            var keys = list.Select(s => new DrawnKey(s, s.LookVersion, 1f, Matrix3x2.CreateTranslation(X[s], 100), s.Size, null)).ToArray();
            var bounds = list.Select(s => new ScissorRect(X[s], 100, X[s] + Side, 100 + Side)).ToArray();
            return (keys, bounds);
        }
    }

    private static bool Covers(IReadOnlyList<ScissorRect> rects, ScissorRect r) =>
        rects.Any(d => d.X0 <= r.X0 && d.Y0 <= r.Y0 && d.X1 >= r.X1 && d.Y1 >= r.Y1);

    [Fact]
    public void Without_a_remembered_frame_it_cannot_say_and_an_unchanged_frame_has_nothing_to_redraw()
    {
        var frame = new Frame(5, 80);
        var tracker = new DamageTracker();
        var (keys, bounds) = frame.Take();
        Assert.False(tracker.Compare(keys, bounds, W, H));
        tracker.Remember(keys, bounds);
        Assert.True(tracker.Compare(keys, bounds, W, H));
        Assert.Empty(tracker.Rects);
        tracker.Forget();
        Assert.False(tracker.Compare(keys, bounds, W, H));
    }

    [Fact]
    public void A_moved_changed_added_or_removed_drawable_is_redrawn_where_it_was_and_where_it_is()
    {
        // Squares at x = 0, 80, … 400: far enough apart to be redrawn as rectangles of their own.
        var frame = new Frame(6, 80);
        var tracker = new DamageTracker();
        var (keys, bounds) = frame.Take();
        tracker.Remember(keys, bounds);

        // s1 moves (old and new place), s3 changes colour in place, s5 goes, a new one comes.
        frame.X[frame.Shapes[1]] = 460;
        frame.Shapes[3].Color = new Popfield.Engine.Maths.Color(1, 0, 0, 1);
        frame.Shapes.RemoveAt(5);
        frame.Add("new", 480);
        var (keys2, bounds2) = frame.Take();
        Assert.True(tracker.Compare(keys2, bounds2, W, H));
        var rects = tracker.Rects;
        Assert.True(Covers(rects, bounds[1]), "s1's old place");
        Assert.True(Covers(rects, bounds2[1]), "s1's new place");
        Assert.True(Covers(rects, bounds[3]), "s3 recoloured");
        Assert.True(Covers(rects, bounds[5]), "s5 gone");
        Assert.True(Covers(rects, new ScissorRect(480, 100, 520, 140)), "the new one");
        // The unchanged ones (s0, s2, s4) are not redrawn.
        foreach (int i in new[] { 0, 2, 4 })
            Assert.DoesNotContain(rects, r => r.X0 < bounds[i].X1 && bounds[i].X0 < r.X1);
    }

    [Fact]
    public void Unchanged_drawables_that_swapped_places_in_the_draw_order_draw_the_frame_whole()
    {
        var frame = new Frame(4, 80);
        var tracker = new DamageTracker();
        var (keys, bounds) = frame.Take();
        tracker.Remember(keys, bounds);
        var swapped = new[] { frame.Shapes[0], frame.Shapes[2], frame.Shapes[1], frame.Shapes[3] };
        var (keys2, bounds2) = frame.Take(swapped);
        Assert.False(tracker.Compare(keys2, bounds2, W, H));
    }

    [Fact]
    public void Rectangles_stay_inside_the_window_no_more_than_the_cap_and_cover_every_change()
    {
        var frame = new Frame(60, 8);
        var tracker = new DamageTracker();
        var (keys, bounds) = frame.Take();
        tracker.Remember(keys, bounds);
        // Every square moves (x doubled, wrapped at 500) and one leaves the window on the left.
        foreach (var s in frame.Shapes) frame.X[s] = frame.X[s] * 2 % 500;
        frame.X[frame.Shapes[0]] = -50;
        var (keys2, bounds2) = frame.Take();
        Assert.True(tracker.Compare(keys2, bounds2, W, H));
        Assert.InRange(tracker.Rects.Count, 1, DamageTracker.MaxRects);
        Assert.All(tracker.Rects, r => Assert.True(r.X0 >= 0 && r.Y0 >= 0 && r.X1 <= W && r.Y1 <= H, r.ToString()));
        var window = new ScissorRect(0, 0, W, H);
        for (int i = 0; i < 60; i++)
        {
            Assert.True(Covers(tracker.Rects, bounds[i].Intersect(window)), $"s{i} where it was");
            Assert.True(Covers(tracker.Rects, bounds2[i].Intersect(window)), $"s{i} where it is");
        }
    }
}
