using Popfield.Engine.Scene;

namespace Popfield.Raylib.Rendering;

/// <summary>One drawable of a frame with the opacity it is drawn at.</summary>
public readonly record struct RenderItem(Drawable Drawable, float Opacity, int Layer, int Order, int TreeIndex);

/// <summary>
/// The frame's draw list: every active drawable with a visible opacity, in draw order
/// (sorting layer, then sorting order, then depth-first tree order). Reused across frames;
/// collecting allocates only when the list outgrows its capacity.
/// </summary>
public sealed class RenderList
{
    // A cached delegate: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<RenderItem> Compare = CompareItems;
    private RenderItem[] _items = new RenderItem[256];
    private int _count;

    public int Count => _count;

    public ref readonly RenderItem this[int index] => ref _items[index];

    /// <summary>Collects and sorts the drawables under <paramref name="root"/> (root included).</summary>
    public void Collect(Node root)
    {
        _count = 0;
        Walk(root, 1f);
        _items.AsSpan(0, _count).Sort(Compare);
    }

    private void Walk(Node node, float parentOpacity)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        float opacity = parentOpacity * node.Opacity;
        if (node is Drawable d && opacity > 0f)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_count] = new RenderItem(d, MathF.Min(opacity, 1f), d.SortingLayer, d.SortingOrder, _count);
            _count++;
        }
        // Opacity only multiplies down the tree: below a transparent node nothing can show.
        if (opacity <= 0f) return;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], opacity);
    }

    private static int CompareItems(RenderItem a, RenderItem b)
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        return a.TreeIndex.CompareTo(b.TreeIndex);
    }
}
