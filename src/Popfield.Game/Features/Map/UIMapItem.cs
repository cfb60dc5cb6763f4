using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Map;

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
    /// <summary>Height of the road run-out hung under the chapter's first strip.</summary>
    public const float RoadStartHeight = 600f;
    /// <summary>Height of the road run-on stood on the chapter's last strip; its top end lies under the top cloud.</summary>
    public const float RoadEndHeight = 400f;

    public readonly UIImage imgMap;
    /// <summary>
    /// The road carried on below the strip's bottom edge, shown only on the chapter's first strip:
    /// it runs past the window's bottom edge (and past the list's bottom margin when the map is
    /// pulled beyond its end), so the road never stops in a cut under level 1.
    /// </summary>
    public readonly UIImage roadStart;
    /// <summary>The road carried on above the strip's top edge into the top cloud, shown only on the chapter's last strip.</summary>
    public readonly UIImage roadEnd;
    public readonly UILevelItem[] levelItems = new UILevelItem[ButtonCount];
    private readonly Func<MapModel?> _model;

    /// <param name="model">Answers which chapter the strips show now (null while the map shows the Challenge panel).</param>
    /// <param name="bus">Where a pressed level button is told (<see cref="Messages.MapLevelPressed"/>).</param>
    public UIMapItem(Func<MapModel?> model, Messenger bus) : base("UIMapItem")
    {
        _model = model;
        SizeDelta = new Vector2(Width, Height);
        roadStart = RoadPiece(MapNames.RoadStart, "roadStart", edge: 0f, RoadStartHeight);
        roadEnd = RoadPiece(MapNames.RoadEnd, "roadEnd", edge: 1f, RoadEndHeight);
        imgMap = AddChild(new UIImage(MapModel.StripSprite(1), "imgMap"));
        imgMap.Stretch();
        imgMap.RaycastTarget = false;
        for (int i = 0; i < ButtonCount; i++)
        {
            var item = AddChild(new UILevelItem());
            item.Clicked += () => { if (item.id > 0) bus.Broadcast(Messages.MapLevelPressed, item.id); };
            item.ActiveSelf = false;
            levelItems[i] = item;
        }
    }

    /// <summary>A hidden road picture hung outside the strip's bottom (<paramref name="edge"/> 0) or top (1) edge.</summary>
    private UIImage RoadPiece(string sprite, string name, float edge, float height)
    {
        var piece = AddChild(new UIImage(sprite, name));
        piece.AnchorMin = piece.AnchorMax = new Vector2(0.5f, edge);
        piece.Pivot = new Vector2(0.5f, 1f - edge);
        piece.SizeDelta = new Vector2(Width, height);
        piece.RaycastTarget = false;
        piece.ActiveSelf = false;
        return piece;
    }

    public override void SetPosition(Vector2 position) => AnchoredPosition = Place(position);

    /// <summary>Where a strip view stands for list position <paramref name="position"/>: <see cref="ShiftX"/> right of it.</summary>
    public static Vector2 Place(Vector2 position) => position + new Vector2(ShiftX, 0);

    /// <summary>0-based row index of the bound row.</summary>
    public int RowIndex => Row == null ? -1 : Row.id - 1;

    public override void ShowState()
    {
        var model = _model();
        if (model == null || Row == null) return;
        imgMap.SpriteName = MapModel.StripSprite(Row.type);
        int row = RowIndex;
        roadStart.ActiveSelf = row == 0;
        roadEnd.ActiveSelf = row == model.Rows.Count - 1;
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
