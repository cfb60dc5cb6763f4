using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.UI;

namespace Popfield.Game.Features.Map;

public enum Alignment { Lower = 0, upper = 1 }

public enum SortingType { first = 0, last = 1 }

/// <summary>
/// A recycling vertical list over a scroll area: a few views (<see cref="itemsCount"/>) show a long
/// list of rows (<see cref="maxCount"/>). As the content scrolls, the view that leaves one end is
/// bound to the row that enters at the other. Rows sit at y = childHeight / 2 + Bottom + (childHeight
/// + Spacing) × (id − 1) from the content's bottom (<see cref="Alignment.Lower"/>) or the same
/// distance below its top (<see cref="Alignment.upper"/>). Drag, wheel and inertia are the scroll
/// area's. Rebinding happens only when a row crosses an end, never on other frames.
/// </summary>
public sealed class UINBScrollView
{
    public Alignment chileAlignment = Alignment.Lower;
    public SortingType sortingType = SortingType.last;
    public float Spacing;
    public float Top;
    public float Bottom;
    public float topOffset;
    public float bottomOffset;
    public float childHeight = 960f;
    public int maxCount;
    public int lastIndex;
    public int currentIndex;
    public float scrollRectWidth;
    public float scrollRectHeight;
    public readonly List<UINBScrollViewItem> uiItemList = new();
    public readonly List<DataNBItem> dataItemList = new();

    private readonly Log _log;
    private float _extra;

    public UINBScrollView(UIScrollArea area, Log? log = null)
    {
        Area = area;
        _log = log ?? Log.Null;
        area.Scrolled += OnScrolling;
    }

    public UIScrollArea Area { get; }

    public int itemsCount => uiItemList.Count;

    public float scrollGap => Spacing + childHeight;

    /// <summary>Rebinds done so far (for tests and benchmarks).</summary>
    public int Rebinds { get; private set; }

    public void SetUIItemList(IEnumerable<UINBScrollViewItem> list)
    {
        uiItemList.Clear();
        foreach (var item in list)
        {
            uiItemList.Add(item);
            if (item.Parent != Area.Content) Area.Content.AddChild(item);
            item.AnchorMin = item.AnchorMax = new Vector2(0.5f, chileAlignment == Alignment.Lower ? 0f : 1f);
            item.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    public void SetDataItemList(List<DataNBItem> list)
    {
        dataItemList.Clear();
        dataItemList.AddRange(list);
    }

    public void SetMaxCount(int n) => maxCount = n;

    /// <summary>Sizes the content for <see cref="maxCount"/> rows plus <paramref name="extra"/>.</summary>
    public void ReSetContentHeight(float extra)
    {
        _extra = extra;
        float height = Top + scrollGap * maxCount + Bottom + extra;
        Area.ContentSize = new Vector2(Area.ContentSize.X, height);
    }

    /// <summary>Centre of row <paramref name="id"/> (1-based) relative to the content's bottom (Lower) or top (upper).</summary>
    public Vector2 GetItemPosition(int id) => chileAlignment == Alignment.Lower
        ? new Vector2(0, childHeight / 2 + Bottom + scrollGap * (id - 1))
        : new Vector2(0, -(childHeight / 2 + Top + scrollGap * (id - 1)));

    /// <summary>Content y in the list's own terms: 0 at the start end, negative (Lower) or positive (upper) scrolled away from it.</summary>
    public float GetPositionY()
    {
        float offset = Area.ContentPosition.Y;
        return chileAlignment == Alignment.Lower ? offset - Area.MaxScroll.Y : offset;
    }

    private void SetPositionY(float p)
    {
        float max = Area.MaxScroll.Y;
        float offset = chileAlignment == Alignment.Lower ? max + p : p;
        Area.ContentPosition = new Vector2(Area.ContentPosition.X, Math.Clamp(offset, 0, max));
    }

    /// <summary>Binds the views to the rows from <paramref name="beginindex"/> and scrolls there (plus <paramref name="extraY"/>).</summary>
    public void SetBeginUIItemData(int beginindex, float extraY)
    {
        int start = beginindex + itemsCount > dataItemList.Count ? Math.Max(0, dataItemList.Count - itemsCount) : Math.Max(0, beginindex);
        for (int i = 0; i < itemsCount; i++)
        {
            int row = start + i;
            if (row >= dataItemList.Count)
            {
                if (dataItemList.Count >= itemsCount) _log.Error("Map", "SetBeginUIItemData: row " + row + " is missing");
                uiItemList[i].ResetPosition();
                uiItemList[i].ActiveSelf = false;
                continue;
            }
            Bind(uiItemList[i], row);
        }
        float p = chileAlignment == Alignment.upper
            ? MathF.Max(0, scrollGap * beginindex + extraY)
            : MathF.Min(0, -scrollGap * beginindex + extraY);
        lastIndex = currentIndex = start;
        SetPositionY(p);
        for (int i = 0; i < itemsCount; i++)
        {
            if (sortingType == SortingType.last) uiItemList[i].SetAsLastSibling();
            else uiItemList[i].SetAsFirstSibling();
        }
    }

    /// <summary>Called on every scroll change: recycles views across the ends as needed.</summary>
    public void OnScrolling()
    {
        if (itemsCount == 0 || dataItemList.Count <= itemsCount) return;
        float p = GetPositionY();
        float g = scrollGap;
        int cap = Math.Max(0, Math.Min(maxCount, dataItemList.Count) - itemsCount);
        for (int guard = 0; guard < dataItemList.Count; guard++)
        {
            bool grow, shrink;
            if (chileAlignment == Alignment.Lower)
            {
                grow = p < -childHeight - Bottom - bottomOffset - g * lastIndex;
                shrink = p > -childHeight - Bottom - bottomOffset - g * (lastIndex - 1);
            }
            else
            {
                grow = p > childHeight + Top + topOffset + g * lastIndex;
                shrink = p < childHeight + Top + topOffset + g * (lastIndex - 1);
            }
            if (grow && currentIndex < cap) currentIndex++;
            else if (shrink && currentIndex > 0) currentIndex--;
            else return;
            bool grew = currentIndex > lastIndex;
            lastIndex = currentIndex;
            if (grew)
            {
                int row = itemsCount + currentIndex - 1;
                if (row >= dataItemList.Count) { _log.Error("Map", "OnScrolling! is up! out of index in dataItemList"); return; }
                var view = uiItemList[0];
                uiItemList.RemoveAt(0);
                uiItemList.Add(view);
                Bind(view, row);
                if (sortingType == SortingType.last) view.SetAsLastSibling(); else view.SetAsFirstSibling();
            }
            else
            {
                int row = currentIndex;
                if (row < 0) { _log.Error("Map", "OnScrolling! is down! out of index in dataItemList"); return; }
                var view = uiItemList[^1];
                uiItemList.RemoveAt(uiItemList.Count - 1);
                uiItemList.Insert(0, view);
                Bind(view, row);
                if (sortingType == SortingType.last) view.SetAsFirstSibling(); else view.SetAsLastSibling();
            }
        }
    }

    private void Bind(UINBScrollViewItem view, int row)
    {
        var data = dataItemList[row];
        view.ActiveSelf = true;
        view.SetItemData(data);
        view.SetPosition(GetItemPosition(data.id));
        view.ShowState();
        Rebinds++;
    }
}
