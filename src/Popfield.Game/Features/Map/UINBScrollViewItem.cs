using System.Numerics;
using Popfield.Engine.UI;

namespace Popfield.Game.Features.Map;

/// <summary>A view bound to one data row of a <see cref="UINBScrollView"/>.</summary>
public abstract class UINBScrollViewItem : UIRect
{
    protected UINBScrollViewItem(string? name = null) : base(name) { }

    /// <summary>The row this view shows now, or null.</summary>
    public DataNBItem? Row { get; private set; }

    public virtual void SetItemData(DataNBItem row) => Row = row;

    public abstract void ShowState();

    public virtual void SetPosition(Vector2 position) => AnchoredPosition = position;

    public virtual void ResetPosition() => AnchoredPosition = new Vector2(0, -100000);
}
