using System.Numerics;
using Popfield.Engine.UI;

namespace Popfield.Game.Navigation.Map;

/// <summary>One map strip view: its picture and up to ten level buttons, rebound as the map scrolls.</summary>
public sealed class UIMapItem : UINBScrollViewItem
{
    public const int ButtonCount = 10;
    public const float Width = 720f, Height = 960f;
    /// <summary>
    /// The strips stand this far right of the centre: the level slots span x −207.6 … 152.1, so
    /// the shift centres them and leaves both columns of side buttons clear of every level button.
    /// </summary>
    public const float ShiftX = 20f;

    public readonly UIImage imgMap;
    public readonly UILevelItem[] levelItems = new UILevelItem[ButtonCount];
    private readonly Func<MapModel?> _model;

    public UIMapItem(Func<MapModel?> model, Action<int> clickCallback) : base("UIMapItem")
    {
        _model = model;
        SizeDelta = new Vector2(Width, Height);
        imgMap = AddChild(new UIImage(MapModel.StripSprite(1), "imgMap"));
        imgMap.Stretch();
        imgMap.RaycastTarget = false;
        for (int i = 0; i < ButtonCount; i++)
        {
            var item = AddChild(new UILevelItem());
            item.Clicked += () => { if (item.id > 0) clickCallback(item.id); };
            item.ActiveSelf = false;
            levelItems[i] = item;
        }
    }

    public override void SetPosition(Vector2 position) => AnchoredPosition = position + new Vector2(ShiftX, 0);

    /// <summary>0-based row index of the bound row.</summary>
    public int RowIndex => Row == null ? -1 : Row.id - 1;

    public override void ShowState()
    {
        var model = _model();
        if (model == null || Row == null) return;
        imgMap.SpriteName = MapModel.StripSprite(Row.type);
        int row = RowIndex;
        for (int i = 0; i < ButtonCount; i++)
        {
            var state = model.Button(row, i);
            if (state is { } s) levelItems[i].ShowState(s);
            else levelItems[i].Hide();
        }
    }

    /// <summary>The button showing level <paramref name="id"/>, or null.</summary>
    public UILevelItem? Find(int id)
    {
        if (!ActiveSelf) return null;
        foreach (var item in levelItems) if (item.ActiveSelf && item.id == id) return item;
        return null;
    }
}
