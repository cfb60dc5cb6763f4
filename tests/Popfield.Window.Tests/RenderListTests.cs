/*
 * Checks how RenderList flattens a node tree into the entries to draw. The tests build small
 * trees, call Collect on the root and read the entries by index, covering their order, the
 * subtrees left out, the combined opacity and the memory used by repeated calls.
 */
using Popfield.Engine.Scene;
using Popfield.Raylib.Rendering;

namespace Popfield.Window.Tests;

[Collection(Popfield.Testing.Allocations.Collection)]
public sealed class RenderListTests
{
    private static string[] Order(Node root)
    {
        var list = new RenderList();
        list.Collect(root);
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = list[i].Drawable.Name;
        return names;
    }

    [Fact]
    public void Draw_order_is_layer_then_order_then_tree_order()
    {
        var root = new Node("root");
        var group = root.AddChild(new Node("group"));
        group.AddChild(new Shape("a") { SortingOrder = 1 });
        group.AddChild(new Shape("b") { SortingOrder = 0 });
        root.AddChild(new Shape("c") { SortingOrder = 1 });
        // The layer outranks the order: this shape has the lowest order, yet it is expected last
        // because its layer is higher.
        root.AddChild(new Shape("top") { SortingLayer = 1, SortingOrder = -5 });
        root.AddChild(new Shape("d") { SortingOrder = 0 });
        group.AddChild(new Shape("e") { SortingOrder = 1 });

        // Equal keys keep depth-first order: a, e (inside group) before c.
        Assert.Equal(new[] { "b", "d", "a", "e", "c", "top" }, Order(root));
    }

    [Fact]
    public void Inactive_destroyed_and_transparent_subtrees_are_skipped_and_opacity_multiplies()
    {
        var tree = new SceneTree();
        var root = tree.Root;
        var hidden = root.AddChild(new Node("hidden") { ActiveSelf = false });
        hidden.AddChild(new Shape("under hidden"));
        var clear = root.AddChild(new Node("clear") { Opacity = 0 });
        // Its own opacity is 1, so it is the parent's 0 that must keep it out.
        clear.AddChild(new Shape("under clear") { Opacity = 1 });
        root.AddChild(new Shape("gone")).Destroy();
        var half = root.AddChild(new Node("half") { Opacity = 0.5f });
        half.AddChild(new Shape("quarter") { Opacity = 0.5f });

        var list = new RenderList();
        list.Collect(root);
        Assert.Equal(1, list.Count);
        Assert.Equal("quarter", list[0].Drawable.Name);
        // The parent's 0.5 times the shape's own 0.5.
        Assert.Equal(0.25f, list[0].Opacity, 5);
    }

    [Fact]
    public void Collecting_again_reuses_the_list_without_allocating()
    {
        var root = new Node("root");
        // The orders repeat from 0 to 6, so the collected shapes are out of order and many share a
        // key.
        for (int i = 0; i < 300; i++) root.AddChild(new Shape("s" + i) { SortingOrder = i % 7 });
        var list = new RenderList();
        // This first call lets the list grow to 300 entries before the counter is read; inside the
        // measurement that growth would count as allocation.
        list.Collect(root);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) list.Collect(root);
        // The counter covers this thread alone, so work on other threads cannot change the
        // difference.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300, list.Count);
    }
}
