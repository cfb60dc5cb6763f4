using System.Collections;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Map;

/// <summary>
/// The level map, the home screen: the chapter's background, its strips scrolling bottom to top
/// through a recycling list of four strip views, the level buttons, the top cloud leading on, the
/// balances and the side buttons (those whose screens do not exist yet show a "Soon" plate and
/// are disabled; a feature may take a button over to show its own state on it). The coin
/// balance opens the coin video offer when there is one. A level click opens the start dialog
/// (or, when none is registered, the level); Enter opens the current level, back asks before
/// quitting. After a first win the completion animation lights the stars, opens the next level
/// and offers it.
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
    private readonly List<IMapPart> _parts = new();
    private readonly Dictionary<string, (Action click, Action<UIButton> showing)> _takenButtons = new();
    private UICoverImage _bg = null!;
    private UIScrollArea _scroll = null!;
    private UIText _coins = null!, _stars = null!, _chapter = null!, _notice = null!;
    private UIImage _mask = null!;
    private UIImage _coinIcon = null!;
    private UIImage _coinPlus = null!;
    private UIRect? _promotionSlot;
    private UIRect? _promotionIcon;
    private UIRect? _debugSlot;
    private UIRect? _debugButton;
    private int _progressAtStart;
    private bool _animating;
    private bool _shownOnce;
    private bool _turnOnShow;

    public UILevel(GameRoot game, DataMapCsv layout) : base(ViewName)
    {
        _game = game;
        _layout = layout;
    }

    public MapModel? Model { get; private set; }

    /// <summary>The chapter transition (null: screens change at once).</summary>
    public UISwitching? Switching { get; set; }

    /// <summary>The cloud transition (null: screens change at once).</summary>
    public UISwitchingCloud? SwitchingCloud { get; set; }

    private bool TransitionShowing => Switching is { IsShowing: true } || SwitchingCloud is { IsShowing: true };

    public UINBScrollView List { get; private set; } = null!;

    public UIElementTopCloud TopCloud { get; private set; } = null!;

    public UIChallenge Challenge { get; private set; } = null!;

    public UIButton MenuButton { get; private set; } = null!;

    /// <summary>The coin balance at the top, which opens the coin video offer when there is one.</summary>
    public UIButton CoinButton { get; private set; } = null!;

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
    /// <summary>
    /// The debug panel's button, placed in its own slot above the farm button (the debug feature
    /// gives it; it shows and hides itself).
    /// </summary>
    public UIRect? DebugButton
    {
        get => _debugButton;
        set
        {
            _debugButton?.Destroy();
            _debugButton = value;
            if (value != null) _debugSlot?.AddChild(value);
        }
    }

    /// <summary>The coin balance shown.</summary>
    public string CoinText => _coins.Text;

    /// <summary>The chapter's background, kept in its proportions.</summary>
    public UICoverImage Background => _bg;

    /// <summary>The line telling what a chapter without installed levels means.</summary>
    public UIText Notice => _notice;

    /// <summary>The running completion animation, or null.</summary>
    public Routine? CompleteAnimation { get; private set; }

    private DataGameProgress? Progress => _game.Data?.Get<DataGameProgress>();

    private int Menu => Control?.currentMenu ?? 1;

    public override void InitWidgets()
    {
        _bg = AddChild(new UICoverImage(MapNames.Background(1), MapNames.BackgroundSize, "bg"));
        _scroll = AddChild(new UIScrollArea("scroll"));
        _scroll.Stretch();
        _scroll.Vertical = true;
        _scroll.Horizontal = false;
        _scroll.WheelSensitivity = 120f;
        List = new UINBScrollView(_scroll, Control!.Log) { chileAlignment = Alignment.Lower, childHeight = UIMapItem.Height, Bottom = 100, sortingType = SortingType.last };
        for (int i = 0; i < StripViews; i++) uiMapItemList.Add(new UIMapItem(() => Model, Control.Messenger));
        List.SetUIItemList(uiMapItemList);
        TopCloud = _scroll.Content.AddChild(new UIElementTopCloud(this));
        // The list re-stacks its views as it rebinds them; the cloud stays over them, where the road runs into it.
        _scroll.Scrolled += KeepCloudOnTop;
        Challenge = AddChild(new UIChallenge(_game, this));
        Challenge.ActiveSelf = false;

        var w = Control.Layouts.Build(ViewName, this);
        _coins = w.Get<UIText>("coins");
        _coinIcon = w.Get<UIImage>("coinicon");
        _coinPlus = w.Get<UIImage>("coinplus");
        // The coin counter offers coins for a video when a feature offers them.
        CoinButton = w.Get<UIButton>("coinbtn");
        SetBtnOnClick(CoinButton, () => Control!.ShowTipVideoAddCoins());
        _stars = w.Get<UIText>("stars");
        _chapter = w.Get<UIText>("chapter");
        _notice = w.Get<UIText>("notice");
        _mask = w.Get<UIImage>("mask");
        MenuButton = w.Get<UIButton>("menu");
        _promotionSlot = w.Get<UIRect>("promo");
        if (_promotionIcon is { Parent: null } icon) _promotionSlot.AddChild(icon);
        _debugSlot = w.Get<UIRect>("debug");
        if (_debugButton is { Parent: null } debug) _debugSlot.AddChild(debug);
        SetBtnOnClick(MenuButton, BtnMenu);
        Side(w.Get<UIButton>("daily"), AssetNames.Tips.DailyLogin, MapNames.ButtonDaily);
        Side(w.Get<UIButton>("spin"), AssetNames.Tips.Spin, MapNames.ButtonSpin);
        Side(w.Get<UIButton>("quest"), AssetNames.Tips.Quest, MapNames.ButtonQuest);
        Side(w.Get<UIButton>("freecoins"), AssetNames.Tips.VideoAddCoinsDaily, MapNames.ButtonFreeCoins);
        Side(w.Get<UIButton>("gift"), AssetNames.Tips.GetGift, MapNames.ButtonGift);
        Side(w.Get<UIButton>("settings"), AssetNames.Tips.Option, MapNames.ButtonSettings);
        Side(w.Get<UIButton>("farm"), "UIFarm", MapNames.ButtonFarm);
        var bus = Control.Messenger;
        bus.Listen(Messages.CoinChanged, _ => RefreshTextCoin(), this);
        bus.Listen(Messages.LevelWon, _ => OnLevelWon(), this);
        bus.Listen(Messages.LevelStarted, _ => _progressAtStart = Progress?.GetNowAbsoluteProgress() ?? 0, this);
        bus.Listen(Messages.MapLevelPressed, SelectLevel, this);
    }

    private void Side(UIButton button, string tip, string sprite)
    {
        // The plate is as wide as its button, so it reaches no further towards the level buttons.
        var plate = button.AddChild(new UIImage(MapNames.ComingPlate, "coming"));
        plate.AnchorMin = new Vector2(0f, 0f);
        plate.AnchorMax = new Vector2(1f, 0f);
        plate.SizeDelta = new Vector2(0, 36);
        plate.RaycastTarget = false;
        var text = plate.AddChild(new UIText("Soon", 24, "soon"));
        text.Stretch();
        text.Align = Engine.Scene.TextAlign.Center;
        text.VAlign = Engine.Scene.TextVAlign.Middle;
        text.Bold = true;
        _sideButtons[sprite] = (button, tip, sprite, plate);
        SetBtnOnClick(button, () =>
        {
            if (_takenButtons.TryGetValue(sprite, out var taken)) taken.click();
            else if (Control!.HasTip(tip)) Control.ShowTip(tip);
        });
    }

    /// <summary>
    /// Hands the side button drawn with <paramref name="sprite"/> (a <see cref="MapNames"/> button
    /// name) to a feature whose state the button shows: from then on the button is live, a click
    /// runs <paramref name="click"/> instead of opening the pop-up of its name, and
    /// <paramref name="showing"/> gets the button each time the map is about to show, after the
    /// map has refreshed its buttons, so that what the feature draws over it (nodes it adds under
    /// the button and owns) and the button's look and visibility are the feature's.
    /// </summary>
    public void TakeSideButton(string sprite, Action click, Action<UIButton> showing) => _takenButtons[sprite] = (click, showing);

    /// <summary>The buttons standing over the map at its sides and corners (the chapter list's included).</summary>
    public IEnumerable<UIButton> SideButtons => _sideButtons.Values.Select(b => b.button).Append(MenuButton);

    /// <summary>A side button opens its screen when that screen exists; otherwise it is disabled with a "Soon" plate.</summary>
    public bool IsSideButtonOpen(string sprite) => _sideButtons.TryGetValue(sprite, out var b) && b.button.Interactable;

    private void RefreshSideButtons()
    {
        _coinPlus.ActiveSelf = Control!.HasTip(Popups.VideoAddCoins);
        foreach (var (button, tip, sprite, plate) in _sideButtons.Values)
        {
            bool open = _takenButtons.ContainsKey(sprite) || Control!.HasTip(tip);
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
        RefreshParts();
        foreach (var (sprite, taken) in _takenButtons)
            if (_sideButtons.TryGetValue(sprite, out var side)) taken.showing(side.button);
        RefreshLevelMap();
        // A pending completion animation or start dialog keeps the parts from their turn.
        _turnOnShow = !needShowLevelStarAni && !needShowLevelBegin;
        if (needShowLevelStarAni)
        {
            ShowMask();
            PrepairCompleteAni();
        }
        else if (needShowLevelBegin) ShowMask();
    }

    public override void AfterShow()
    {
        if (!_shownOnce)
        {
            _shownOnce = true;
            double sinceStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Control!.Log.Debug("Map", $"map first shown {sinceStart:F0} ms after the process started");
        }
        if (FindButton(nowLevelId) is { } current)
            Control!.Log.Debug("Map", FormattableString.Invariant($"current level {nowLevelId} at {current.WorldPosition.X:F0},{current.WorldPosition.Y:F0}"));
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
        if (_turnOnShow)
        {
            _turnOnShow = false;
            OfferTurn(MapTurn.Shown);
        }
    }

    /// <summary>Adds a feature's part of the map (refreshed on every show, asked for its turns).</summary>
    public void AddPart(IMapPart part) => _parts.Add(part);

    /// <summary>The parts added, in order.</summary>
    public IReadOnlyList<IMapPart> Parts => _parts;

    /// <summary>Lets every part refresh what it shows on the map.</summary>
    public void RefreshParts()
    {
        for (int i = 0; i < _parts.Count; i++) _parts[i].Refresh(this);
    }

    /// <summary>Gives the parts <paramref name="turn"/> in order until one opens a pop-up; never while one is open over the map.</summary>
    public bool OfferTurn(MapTurn turn)
    {
        if (floatSonDialog.Count > 0) return false;
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].TakeTurn(this, turn)) return true;
        return false;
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
        dataMapItemList.AddRange(Model.Rows);
        List.SetDataItemList(dataMapItemList);
        foreach (var view in uiMapItemList) view.ResetPosition();
        List.SetMaxCount(dataMapItemList.Count);
        List.ReSetContentHeight(CloudSpace);
        TopCloud.Follow(UIMapItem.Place(List.GetItemPosition(dataMapItemList.Count)));
        TopCloud.SetState(Menu, needJump);
        int row0 = Model.TargetRow;
        float x = -Model.TargetY - 100;
        if (row0 > 0)
        {
            row0--;
            x -= List.childHeight;
        }
        List.SetBeginUIItemData(row0, needJump ? x - 300 : x);
        KeepCloudOnTop();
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

    /// <summary>Closes the map over the level screen and starts level <paramref name="id"/>; back from the level screen returns here.</summary>
    public void PlayLevel(int id)
    {
        Control!.currentLevel = id;
        void Leave()
        {
            // The level screen is shown first (the map stays beneath it), so the goal banner opens
            // over it; the level dialogs start the level with the chosen boosters and skin.
            SetSonDialog(_game.UI);
            afterCloseCallback += () => _game.Dialogs.StartLevel(id);
            Close(false);
        }
        if (Switching == null || Tree == null) { Leave(); return; }
        ShowMask();
        Switching.SetChapter(isChallenge ? Challenge.Picture : Menu);
        Switching.Show(needRoll: true, isRollUp: true, () =>
        {
            CloseMask();
            Leave();
            Switching.Close(0.2f, null);
        });
    }

    /// <summary>Back asks before quitting, but not while a transition covers the screen.</summary>
    public override void BackKey()
    {
        if (TransitionShowing) return;
        base.BackKey();
    }

    /// <summary>Enter: the current level of the chapter shown, else its last open one.</summary>
    public override void ConfirmKey()
    {
        if (TransitionShowing || IsMasked) return;
        // With the focus ring on a button (keys, pad) Enter presses that one.
        if (floatSonDialog.Count > 0 || isChallenge || Focus.Button != null) { base.ConfirmKey(); return; }
        var progress = Progress;
        if (progress == null) return;
        int id = isNowMenu ? nowLevelId : Math.Min(progress.GetNowAbsoluteProgress(), progress.GetMenuBeginAndEndLevel(Menu).End);
        SelectLevel(id);
    }

    public void BtnMenu()
    {
        _game.Data?.Analytics.LogEvent(Popfield.Game.Analytics.BubbleAnalytics.ChapterClick);
        var menu = Control!.Screens.OfType<UIMenu>().FirstOrDefault();
        if (menu == null) return;
        // The chapter list stands over the map; its close shows the map again.
        SetSonDialog(menu);
        Close(true);
    }

    /// <summary>Coins flying to the balance: num / 5 icons from the centre, each arrival counting the text up by 5.</summary>
    public void AddTextCoinAni(int num)
    {
        Control!.Log.Debug("Map", "AddTextCoinAni : " + num);
        if (Tree == null || num <= 0) return;
        Control.PlayAudio(AssetNames.Sounds.Coin2);
        Tree.StartRoutine(CoinFlight(num), this, "CoinFlight");
    }

    /// <summary>Coin icons in flight now.</summary>
    public int CoinsFlying { get; private set; }

    private IEnumerator CoinFlight(int num)
    {
        int balance = _game.Data?.Get<DataGameUser>()?.GetCoin() ?? num;
        int icons = Math.Max(1, num / 5);
        // The coins are in the wallet already: the balance shows what it was until they land.
        _coins.Text = NumberTexts.Of(Math.Max(0, balance - num));
        var target = ToLocal(_coinIcon.WorldPosition);
        var random = Tree!.CosmeticRandom;
        bool enlarge = num >= 5 && num <= 9;
        var coins = new List<UIImage>(icons);
        for (int i = 0; i < icons; i++)
        {
            var coin = AddChild(new UIImage(MapNames.CoinFly, "coin"));
            coin.SizeDelta = new Vector2(64, 64);
            coin.RaycastTarget = false;
            coin.AnchoredPosition = Vector2.Zero;
            if (enlarge)
            {
                coin.LocalScale = Vector2.Zero;
                coin.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
            }
            else
            {
                var spread = new Vector2(random.Range(-160f, 160f), random.Range(-160f, 160f));
                coin.TweenTo(() => coin.AnchoredPosition, p => coin.AnchoredPosition = p, spread, 0.2f).SetEase(Ease.OutQuad);
            }
            coins.Add(coin);
        }
        CoinsFlying += icons;
        yield return Wait.Seconds(0.3f);
        for (int i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            int arrival = i + 1;
            var from = coin.AnchoredPosition;
            var bend = (from + target) / 2 + new Vector2(random.Range(-120f, 120f), 80f);
            coin.TweenTo(() => coin.AnchoredPosition, p => coin.AnchoredPosition = p, bend, 0.25f).SetEase(Ease.OutQuad)
                .OnComplete(() => coin.TweenTo(() => coin.AnchoredPosition, p => coin.AnchoredPosition = p, target, 0.25f).SetEase(Ease.InQuad)
                    .OnComplete(() =>
                    {
                        Control?.PlayAudio(AssetNames.Sounds.Coin);
                        _coins.Text = NumberTexts.Of(Math.Max(0, balance - num + 5 * arrival));
                        coin.Destroy();
                        CoinsFlying--;
                    }));
            yield return Wait.Seconds(0.05f);
        }
        yield return Wait.Seconds(0.6f);
        RefreshTextCoin();
    }

    public void ShowMask() => _mask.ActiveSelf = true;

    public void CloseMask() => _mask.ActiveSelf = false;

    public bool IsMasked => _mask.ActiveSelf;

    private void OnLevelWon()
    {
        // The first win of the level that was current when it started opens the next one: the map shows it on return.
        int won = _game.LevelId;
        if (won == _progressAtStart && won <= DataGameProgress.levelCount) needShowLevelStarAni = true;
        Control!.Log.Debug("Map", "level " + won + " won" + (needShowLevelStarAni ? "; the map shows it on return" : ""));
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
        Control!.Log.Debug("Map", $"level {nowLevelId - 1} shows {won?.stars.Count(st => st.SpriteName == MapNames.LevelStarOn) ?? 0} stars; level {nowLevelId} is {(now != null && now.ShowsOpenState ? "open" : "not shown")}");
        JumpingToNextLevel();
        OfferAfterCompletion();
    }

    /// <summary>
    /// Shows the reward guide the new progress (first unfinished level) calls for, and true when it
    /// did; null: no reward guides. Asked first after every completion animation.
    /// </summary>
    /// <remarks>
    /// A seam, not an event: it answers whether the guides took the turn, which decides what the map
    /// offers next. The guides set it (<c>GameGuides.AttachMap</c>), where the map is attached.
    /// </remarks>
    public Func<int, bool>? RewardGuideTurn { get; set; }

    /// <summary>The side button drawn with <paramref name="sprite"/> (a <see cref="MapNames"/> button name), or null.</summary>
    public UIButton? SideButton(string sprite) => _sideButtons.TryGetValue(sprite, out var b) ? b.button : null;

    private void OfferStartDialog()
    {
        if (floatSonDialog.Count == 0 && Control?.HasTip(AssetNames.Tips.Begin) == true && isNowMenu) SelectLevel(nowLevelId);
    }

    /// <summary>
    /// After the completion animation, by the new progress: a reward guide when one is due (the
    /// level gift box from 6, the free gift from 26, each once and only once its button exists),
    /// the quest dialog at 16, the farm guide at 31 (only when those screens exist); otherwise a
    /// part's pop-up (<see cref="MapTurn.Completed"/>), else the start dialog of the new level when
    /// nothing else is open.
    /// </summary>
    private void OfferAfterCompletion()
    {
        var control = Control;
        if (control == null) return;
        int progress = Progress?.GetNowAbsoluteProgress() ?? 0;
        if (floatSonDialog.Count == 0 && RewardGuideTurn?.Invoke(progress) == true) return;
        if (progress == 16 && control.HasTip(Popups.Quest)) control.ShowTip(Popups.Quest);
        else if (progress == 31 && control.HasTip(Popups.FarmGuide)) control.ShowTip(Popups.FarmGuide, 1);
        else if (!OfferTurn(MapTurn.Completed)) OfferStartDialog();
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

    /// <summary>The top cloud's button: the clouds close, the map of the next chapter is built behind them, and they part after 1.5 s.</summary>
    public void GoToNextMenu(int menu)
    {
        if (SwitchingCloud == null || Tree == null) { GoToMenu(menu, 1); return; }
        SwitchingCloud.Show(() =>
        {
            GoToMenu(menu, 1);
            SwitchingCloud.Close(1.5f, null);
        });
    }

    /// <summary>Moves the map to level <paramref name="level"/> of chapter <paramref name="menu"/> at once.</summary>
    public void GoToMenu(int menu, int level)
    {
        Control!.currentMenu = menu;
        Control.currentLevel = level;
        RefreshTextStar();
        RefreshLevelMap();
        List.SetBeginUIItemData(0, 0);
        KeepCloudOnTop();
    }

    private void KeepCloudOnTop() => TopCloud.SetAsLastSibling();
}
