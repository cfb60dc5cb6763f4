using System.Collections;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Navigation.Map;

/// <summary>
/// The level map, the home screen: the chapter's background, its strips scrolling bottom to top
/// through a recycling list of four strip views, the level buttons, the top cloud leading on, the
/// balances and the side buttons (those whose screens do not exist yet show a "Soon" plate and
/// are disabled). A level click opens the start dialog (or, when none is registered, the level);
/// Enter opens the current level, back asks before quitting. After a first win the completion
/// animation lights the stars, opens the next level and offers it.
/// </summary>
public sealed class UILevel : UIDialog
{
    public const string ViewName = "UILevel";
    public const int StripViews = 4;
    /// <summary>Space above the last strip for the top cloud.</summary>
    public const float CloudSpace = 770f;

    public readonly List<UIMapItem> uiMapItemList = new();
    public readonly List<DataNBItem> dataMapItemList = new();
    public bool isNowMenu;
    public int nowLevelId;
    public bool needJump;
    public bool needShowLevelStarAni;
    public bool needShowLevelBegin;
    public bool isJumpToGame;
    public bool isChallenge;

    private readonly GameRoot _game;
    private readonly DataMapCsv _layout;
    private readonly Dictionary<string, (UIButton button, string tip, string sprite, UIImage plate)> _sideButtons = new();
    private UIImage _bg = null!;
    private UIScrollArea _scroll = null!;
    private UIText _coins = null!, _stars = null!, _chapter = null!, _notice = null!;
    private UIImage _mask = null!;
    private UIRect? _promotionSlot;
    private UIRect? _promotionIcon;
    private int _progressAtStart;
    private bool _animating;

    public UILevel(GameRoot game, DataMapCsv layout) : base(ViewName)
    {
        _game = game;
        _layout = layout;
    }

    public MapModel? Model { get; private set; }

    public UINBScrollView List { get; private set; } = null!;

    public UIElementTopCloud TopCloud { get; private set; } = null!;

    public UIChallenge Challenge { get; private set; } = null!;

    public UIButton MenuButton { get; private set; } = null!;

    /// <summary>
    /// The promotion icon, placed in its own slot of the side-button column (the services give it
    /// once they exist; it shows and hides itself).
    /// </summary>
    public UIRect? PromotionIcon
    {
        get => _promotionIcon;
        set
        {
            _promotionIcon?.Destroy();
            _promotionIcon = value;
            if (value != null) _promotionSlot?.AddChild(value);
        }
    }

    /// <summary>The line telling what a chapter without installed levels means.</summary>
    public UIText Notice => _notice;

    /// <summary>The running completion animation, or null.</summary>
    public Routine? CompleteAnimation { get; private set; }

    private DataGameProgress? Progress => _game.Data?.Get<DataGameProgress>();

    private int Menu => Control?.currentMenu ?? 1;

    public override void InitWidgets()
    {
        _bg = AddChild(new UIImage(MapNames.Background(1), "bg"));
        _bg.Stretch();
        _bg.RaycastTarget = false;
        _scroll = AddChild(new UIScrollArea("scroll"));
        _scroll.Stretch();
        _scroll.Vertical = true;
        _scroll.Horizontal = false;
        _scroll.WheelSensitivity = 120f;
        List = new UINBScrollView(_scroll, Control!.Log) { chileAlignment = Alignment.Lower, childHeight = UIMapItem.Height, sortingType = SortingType.last };
        for (int i = 0; i < StripViews; i++) uiMapItemList.Add(new UIMapItem(() => Model, SelectLevel));
        List.SetUIItemList(uiMapItemList);
        TopCloud = _scroll.Content.AddChild(new UIElementTopCloud(this));
        Challenge = AddChild(new UIChallenge(_game, this));
        Challenge.ActiveSelf = false;

        var w = Control.Layouts.Build(ViewName, this);
        _coins = w.Get<UIText>("coins");
        _stars = w.Get<UIText>("stars");
        _chapter = w.Get<UIText>("chapter");
        _notice = w.Get<UIText>("notice");
        _mask = w.Get<UIImage>("mask");
        MenuButton = w.Get<UIButton>("menu");
        _promotionSlot = w.Get<UIRect>("promo");
        if (_promotionIcon is { Parent: null } icon) _promotionSlot.AddChild(icon);
        SetBtnOnClick(MenuButton, BtnMenu);
        Side(w.Get<UIButton>("daily"), AssetNames.Tips.DailyLogin, MapNames.ButtonDaily);
        Side(w.Get<UIButton>("spin"), AssetNames.Tips.Spin, MapNames.ButtonSpin);
        Side(w.Get<UIButton>("quest"), AssetNames.Tips.Quest, MapNames.ButtonQuest);
        Side(w.Get<UIButton>("freecoins"), AssetNames.Tips.VideoAddCoinsDaily, MapNames.ButtonFreeCoins);
        Side(w.Get<UIButton>("gift"), AssetNames.Tips.GetGift, MapNames.ButtonGift);
        Side(w.Get<UIButton>("settings"), AssetNames.Tips.Option, MapNames.ButtonSettings);
        Side(w.Get<UIButton>("farm"), "UIFarm", MapNames.ButtonFarm);
        Control.Messenger.AddListener<int>(MessageNames.CoinChanged, _ => RefreshTextCoin());
        Control.Messenger.AddListener<float>(MessageNames.LevelWon, _ => OnLevelWon());
        _game.LevelStarted += _ => _progressAtStart = Progress?.GetNowAbsoluteProgress() ?? 0;
    }

    private void Side(UIButton button, string tip, string sprite)
    {
        var plate = button.AddChild(new UIImage(MapNames.ComingPlate, "coming"));
        plate.AnchorMin = plate.AnchorMax = new Vector2(0.5f, 0f);
        plate.SizeDelta = new Vector2(110, 36);
        plate.RaycastTarget = false;
        var text = plate.AddChild(new UIText("Soon", 24, "soon"));
        text.Stretch();
        text.Align = Engine.Scene.TextAlign.Center;
        text.VAlign = Engine.Scene.TextVAlign.Middle;
        text.Bold = true;
        _sideButtons[sprite] = (button, tip, sprite, plate);
        SetBtnOnClick(button, () => { if (Control!.HasTip(tip)) Control.ShowTip(tip); });
    }

    /// <summary>A side button opens its screen when that screen exists; otherwise it is disabled with a "Soon" plate.</summary>
    public bool IsSideButtonOpen(string sprite) => _sideButtons.TryGetValue(sprite, out var b) && b.button.Interactable;

    private void RefreshSideButtons()
    {
        foreach (var (button, tip, sprite, plate) in _sideButtons.Values)
        {
            bool open = Control!.HasTip(tip);
            button.Interactable = open;
            button.SpriteName = open ? sprite : MapNames.Disabled(sprite);
            plate.ActiveSelf = !open;
        }
    }

    public override void BeforeShow()
    {
        isJumpToGame = false;
        Control!.PlayMusic(AssetNames.Sounds.MusicMenu);
        RefreshTextCoin();
        RefreshTextStar();
        RefreshSideButtons();
        RefreshLevelMap();
        if (needShowLevelStarAni)
        {
            ShowMask();
            PrepairCompleteAni();
        }
        else if (needShowLevelBegin) ShowMask();
    }

    public override void AfterShow()
    {
        if (needJump)
        {
            needJump = false;
            CloseMask();
            if (Menu <= 12) TopCloud.PlayAni();
        }
        if (needShowLevelStarAni)
        {
            needShowLevelStarAni = false;
            CompleteAnimation = Tree!.StartRoutine(ShowCompleteAni(), this, "CompleteAni");
        }
        else if (needShowLevelBegin)
        {
            needShowLevelBegin = false;
            CloseMask();
            SelectLevel(nowLevelId);
        }
    }

    public void RefreshTextCoin() => _coins.Text = NumberTexts.Of(_game.Data?.Get<DataGameUser>()?.GetCoin() ?? 0);

    public void RefreshTextStar()
    {
        var progress = Progress;
        int stars = progress == null ? 0 : Menu > 12 ? progress.GetDataGameInfiniteSave().starCount : progress.GetOneMenuGetStarCount(Menu);
        _stars.Text = NumberTexts.Of(stars);
    }

    /// <summary>Rebuilds the rows of the shown chapter and scrolls to the current (or last) level.</summary>
    public void RefreshLevelMap()
    {
        var progress = Progress;
        if (progress == null) return;
        isChallenge = Menu > 12;
        _bg.SpriteName = MapNames.Background(isChallenge ? Challenge.Picture : Menu);
        _scroll.ActiveSelf = !isChallenge;
        Challenge.ActiveSelf = isChallenge;
        _chapter.Text = isChallenge ? "Challenge" : progress.GetMenuTitle(Menu);
        if (isChallenge)
        {
            Model = null;
            _notice.ActiveSelf = false;
            Challenge.RefreshLevel();
            return;
        }
        Model = new MapModel(progress, _layout, Menu);
        isNowMenu = Model.isNowMenu;
        nowLevelId = Model.nowLevelId;
        dataMapItemList.Clear();
        foreach (var row in Model.Rows)
        {
            row.clickCb = SelectLevel;
            dataMapItemList.Add(row);
        }
        List.SetDataItemList(dataMapItemList);
        foreach (var view in uiMapItemList) view.ResetPosition();
        List.SetMaxCount(dataMapItemList.Count);
        List.ReSetContentHeight(CloudSpace);
        TopCloud.SetPosition(List.GetItemPosition(dataMapItemList.Count + 1) - new Vector2(0, UIMapItem.Height / 2 - CloudSpace / 2));
        TopCloud.SetState(Menu, needJump);
        int row0 = Model.TargetRow;
        float x = -Model.TargetY - 100;
        if (row0 > 0)
        {
            row0--;
            x -= List.childHeight;
        }
        List.SetBeginUIItemData(row0, needJump ? x - 300 : x);
        RefreshNotice();
    }

    /// <summary>Tells the player what a chapter without installed levels and the end of the shipped levels mean.</summary>
    private void RefreshNotice()
    {
        if (!_game.Levels.IsChapterLoaded(Menu))
        {
            _notice.Text = "This chapter's levels are not installed:\nits levels are generated, like Challenge levels.";
            _notice.ActiveSelf = true;
        }
        else _notice.ActiveSelf = false;
    }

    /// <summary>A level button: remember the level and open its start dialog (the level itself when there is no start dialog).</summary>
    public void SelectLevel(int id)
    {
        if (_animating) return;
        Control!.currentLevel = id;
        isJumpToGame = true;
        ShowTipBegin();
    }

    public void ShowTipBegin()
    {
        if (Control!.HasTip(AssetNames.Tips.Begin)) Control.ShowTipBegin();
        else PlayLevel(Control.currentLevel);
    }

    /// <summary>Closes the map and starts level <paramref name="id"/>; back from the level screen returns here.</summary>
    public void PlayLevel(int id)
    {
        Control!.currentLevel = id;
        var ui = _game.UI;
        JumpToCallback = () =>
        {
            // The screen first, so the goal banner opens over it; the level dialogs start the level
            // with the chosen boosters and skin.
            ui.parentDialog = this;
            ui.Show(true);
            _game.Dialogs.StartLevel(id);
        };
        CloseToJump(false);
    }

    /// <summary>Enter: the current level of the chapter shown, else its last open one.</summary>
    public override void ConfirmKey()
    {
        if (floatSonDialog.Count > 0 || isChallenge) { base.ConfirmKey(); return; }
        var progress = Progress;
        if (progress == null) return;
        int id = isNowMenu ? nowLevelId : Math.Min(progress.GetNowAbsoluteProgress(), progress.GetMenuBeginAndEndLevel(Menu).End);
        SelectLevel(id);
    }

    public void BtnMenu()
    {
        var menu = Control!.Screens.OfType<UIMenu>().FirstOrDefault();
        if (menu == null) return;
        menu.parentDialog = this;
        JumpTo(menu);
    }

    public void ShowMask() => _mask.ActiveSelf = true;

    public void CloseMask() => _mask.ActiveSelf = false;

    public bool IsMasked => _mask.ActiveSelf;

    private void OnLevelWon()
    {
        // The first win of the level that was current when it started opens the next one: the map shows it on return.
        int won = _game.LevelId;
        if (won == _progressAtStart && won <= DataGameProgress.levelCount) needShowLevelStarAni = true;
    }

    /// <summary>Hides what the completion animation will bring in: the won level's stars, the new level's light and bubble.</summary>
    public void PrepairCompleteAni()
    {
        var won = FindButton(nowLevelId - 1);
        if (won != null) foreach (var star in won.stars) star.LocalScale = Vector2.Zero;
        var now = FindButton(nowLevelId);
        if (now != null)
        {
            now.isCompleting = true;
            now.light.ActiveSelf = false;
            now.bubble.LocalScale = Vector2.Zero;
        }
    }

    public IEnumerator ShowCompleteAni()
    {
        _animating = true;
        ShowMask();
        var won = FindButton(nowLevelId - 1);
        if (won != null)
        {
            for (int i = 0; i < won.Stars && i < 3; i++)
            {
                won.stars[i].TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
                Control!.PlayAudio(AssetNames.Sounds.GetStarLevel, 0.1f);
                yield return Wait.Seconds(0.2f);
            }
            for (int i = won.Stars; i < 3; i++) won.stars[i].LocalScale = Vector2.One;
        }
        yield return Wait.Seconds(1.6f);
        var now = FindButton(nowLevelId);
        if (now != null)
        {
            Control!.PlayAudio(AssetNames.Sounds.LevelUnlock);
            now.bubble.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            yield return Wait.Seconds(0.5f);
            now.isCompleting = false;
            now.light.ActiveSelf = isNowMenu;
        }
        CloseMask();
        _animating = false;
        JumpingToNextLevel();
        if (floatSonDialog.Count == 0 && Control?.HasTip(AssetNames.Tips.Begin) == true && isNowMenu) SelectLevel(nowLevelId);
    }

    /// <summary>Scrolls so that the current level is in view when it is not.</summary>
    public void JumpingToNextLevel()
    {
        if (Model == null || FindButton(nowLevelId) is { } b && IsInView(b)) return;
        RefreshLevelMap();
    }

    private bool IsInView(UILevelItem button)
    {
        var view = _scroll.Viewport.WorldRect;
        var p = button.WorldPosition;
        return p.Y > view.Min.Y && p.Y < view.Max.Y;
    }

    /// <summary>The bound button of level <paramref name="id"/>, or null when its strip is not bound.</summary>
    public UILevelItem? FindButton(int id)
    {
        foreach (var strip in uiMapItemList)
            if (strip.Find(id) is { } item) return item;
        return null;
    }

    /// <summary>Moves the map to the first level of chapter <paramref name="menu"/> (the top cloud's button).</summary>
    public void GoToMenu(int menu, int level)
    {
        Control!.currentMenu = menu;
        Control.currentLevel = level;
        RefreshTextStar();
        RefreshLevelMap();
        List.SetBeginUIItemData(0, 0);
    }
}
