using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Map;

/// <summary>
/// The chapter list: twelve chapter cards and the Challenge card, locked until their rule opens
/// them. Picking an open card shows that chapter's map (at its current level when it holds it,
/// else at its last level); back returns to the map.
/// </summary>
public sealed class UIMenu : UIDialog
{
    public const string ViewName = "UIMenu";
    public const int menuCount = 12;

    public readonly List<UIMenuItem> items = new();
    public bool isChangeBg;

    private readonly GameRoot _game;
    private UIScrollArea _scroll = null!;
    private UIText _stars = null!, _coins = null!;
    private UICoverImage _bg = null!;

    public UIMenu(GameRoot game) : base(ViewName) => _game = game;

    public UIButton BackButton { get; private set; } = null!;

    /// <summary>The shown chapter's background behind the cards, kept in its proportions.</summary>
    public UICoverImage Background => _bg;

    /// <summary>The chapter transition (null: screens change at once).</summary>
    public UISwitching? Switching { get; set; }

    /// <summary>The cloud transition (null: screens change at once).</summary>
    public UISwitchingCloud? SwitchingCloud { get; set; }

    private bool TransitionShowing => Switching is { IsShowing: true } || SwitchingCloud is { IsShowing: true };

    /// <summary>Back returns to the map, but not while a transition covers the screen.</summary>
    public override void BackKey()
    {
        if (TransitionShowing) return;
        base.BackKey();
    }

    public override void InitWidgets()
    {
        _bg = AddChild(new UICoverImage(MapNames.Background(1), MapNames.BackgroundSize, "bg"));
        var w = Control!.Layouts.Build(ViewName, this);
        _stars = w.Get<UIText>("stars");
        _coins = w.Get<UIText>("coins");
        BackButton = w.Get<UIButton>("back");
        SetBtnOnClick(BackButton, () => Close(true));
        _scroll = AddChild(new UIScrollArea("list"));
        _scroll.Stretch();
        _scroll.SizeDelta = new Vector2(0, -260);
        _scroll.AnchoredPosition = new Vector2(0, -20);
        _scroll.Vertical = true;
        _scroll.Horizontal = false;
        _scroll.WheelSensitivity = 120f;
        _scroll.ContentSize = new Vector2(720, 20 + (menuCount + 1) * (UIMenuItem.Height + 20));
        for (int id = 1; id <= menuCount + 1; id++)
        {
            var item = _scroll.Content.AddChild(new UIMenuItem(id));
            item.AnchorMin = item.AnchorMax = new Vector2(0.5f, 1f);
            item.AnchoredPosition = new Vector2(0, -(20 + UIMenuItem.Height / 2 + (id - 1) * (UIMenuItem.Height + 20)));
            int chosen = id;
            SetBtnOnClick(item, () => SelectMenu(chosen));
            items.Add(item);
        }
        BackButton.SetAsLastSibling();
    }

    public override void BeforeShow()
    {
        var progress = _game.Data?.Get<DataGameProgress>();
        if (progress == null) return;
        _bg.SpriteName = MapNames.Background(Control?.currentMenu ?? 1);
        _coins.Text = NumberTexts.Of(_game.Data?.Get<DataGameUser>()?.GetCoin() ?? 0);
        _stars.Text = NumberTexts.Of(progress.GetAllGetStarCount());
        foreach (var item in items) item.ShowState(progress);
        int first = Math.Min(10, (Control?.currentMenu ?? 1) - 1);
        _scroll.ContentPosition = new Vector2(0, Math.Min(_scroll.MaxScroll.Y, first * (UIMenuItem.Height + 20)));
    }

    /// <summary>Shows chapter <paramref name="id"/> (13: Challenge) on the map.</summary>
    public void SelectMenu(int id)
    {
        var control = Control!;
        var progress = _game.Data?.Get<DataGameProgress>();
        if (progress == null || items[id - 1].IsLocked) return;
        isChangeBg = id != control.currentMenu || id > menuCount;
        control.currentMenu = id;
        control.Log.Debug("Map", "menu id " + id);
        var now = progress.GetNowProgress();
        control.currentLevel = id == now.menu ? now.level : progress.GetOneMenuMaxLevels(id);
        if (Tree == null || Switching == null || SwitchingCloud == null) { Close(false); return; }
        if (isChangeBg)
            SwitchingCloud.Show(() => { Close(false); SwitchingCloud.Close(0.3f, null); });
        else
        {
            Switching.SetChapter(id);
            Switching.Show(needRoll: false, isRollUp: false, () => { Close(false); Switching.Close(0.2f, null); });
        }
    }
}
