using System.Collections;
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Level;
using Popfield.Game.Navigation;

namespace Popfield.Game.Screens;

/// <summary>
/// The in-level screen: shows the running level's heads-up display (score, three-star bar,
/// coin balance, goal counter, shot counter, combo counter, the four prop buttons with their
/// charges, stock badges and lock marks), the opening's rising bars and booster cards, and its
/// own result panel where no result dialog is installed. Its widgets are laid out in
/// content/ui/UIGame.txt. The level's rules are the <see cref="LevelSession"/>'s, which shows
/// everything through this screen's <see cref="ILevelView"/> side; the prop buttons and keys
/// reach the board's guarded commands.
/// </summary>
public sealed class UIGame : Navigation.Views.UIDialog, ILevelView
{
    public const string ResultReplayHint = "Press R to replay";

    private static readonly string[] BannerTexts = ["Great!", "Excellent!", "Unbelievable!"];
    private static readonly string[] PropNames = ["boom", "rainbow", "flash", "rocket"];

    private readonly UICanvas _canvas;
    private readonly UIRect _top;
    private readonly UIRect _bottom;
    private readonly UIText _scoreText;
    private readonly UIText _levelText;
    private readonly UIText _coinText;
    private readonly UIImage _starBarFill;
    private readonly UIImage[] _starMarks = new UIImage[3];
    private readonly UIText _goalText;
    private readonly UIImage _goalIcon;
    private readonly UIText _shootCountText;
    private readonly UIText _comboText;
    private readonly UIImage _boomFill;
    private readonly UIImage _rainbowFill;
    private readonly UIText _resultText;
    private readonly UIText _resultHint;
    private readonly UIRect _resultPanel;
    private readonly UIButton _resultNext;
    private readonly UIText _bannerText;
    private readonly UIText _noticeText;
    private readonly UIRect _banner;
    private readonly UIText _skipText;
    private readonly UIRect _propBar;
    private readonly UIRect _cancelBar;
    private readonly UIButton[] _propButtons = new UIButton[4];
    private readonly UIText[] _stockText = new UIText[4];
    private readonly UIRect[] _lockMarks = new UIRect[4];
    private readonly Sprite _leftLine;
    private readonly Sprite _rightLine;
    private bool _topShown = true;
    private bool _propArmedShown;
    private readonly List<Subscription> _boardListeners = new(4);
    private readonly Vector2 _topRest;
    private readonly Vector2 _bottomRest;
    /// <summary>The result note taken when the result opened, for the screen's own panel.</summary>
    private string? _panelNote;

    /// <param name="layouts">Where the screen's layout is read (null: the packaged content folder).</param>
    public UIGame(Navigation.Layout.ViewLayouts? layouts = null) : base("UIGame")
    {
        _canvas = AddChild(new UICanvas(SortingLayers.Ui, "GameCanvas"));
        // The HUD keeps the 9:16 design over the field whatever the window: the bars span the
        // field, not the window, and a wide or tall window shows the background around them.
        _canvas.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CanvasMatch.DesignWidth, CanvasMatch.DesignHeight));

        layouts ??= new Navigation.Layout.ViewLayouts(System.IO.Path.Combine(AppContext.BaseDirectory, "content"), Popfield.Engine.Diagnostics.Log.Null);
        var w = layouts.Build("UIGame", _canvas);
        _top = w.Get<UIRect>("top");
        _bottom = w.Get<UIRect>("bottom");
        _topRest = _top.AnchoredPosition;
        _bottomRest = _bottom.AnchoredPosition;
        _levelText = w.Get<UIText>("levelText");
        _levelText.Align = TextAlign.Left;
        _scoreText = w.Get<UIText>("scoreText");
        _scoreText.Align = TextAlign.Left;
        _scoreText.OutlineColor = new Color(0.1f, 0.1f, 0.3f);
        _coinText = w.Get<UIText>("coinText");
        _coinText.Align = TextAlign.Right;
        _starBarFill = w.Get<UIImage>("starFill");
        _starBarFill.FillAmount = 0;
        for (int i = 0; i < 3; i++) _starMarks[i] = w.Get<UIImage>("star" + i);
        _goalText = w.Get<UIText>("goalText");
        _goalIcon = w.Get<UIImage>("goalIcon");
        _shootCountText = w.Get<UIText>("textShootCount");
        _propBar = w.Get<UIRect>("propBar");
        _cancelBar = w.Get<UIRect>("cancelBar");
        for (int i = 0; i < 4; i++)
        {
            var type = (PropType)i;
            _propButtons[i] = w.Get<UIButton>(PropNames[i] + "Btn");
            _stockText[i] = w.Get<UIText>(PropNames[i] + "Count");
            _lockMarks[i] = w.Get<UIRect>(PropNames[i] + "Lock");
            w.Get<UIText>(PropNames[i] + "LockText").Text = "Lv " + Data.Shop.PropUnlockLevel(type);
            SetBtnOnClick(_propButtons[i], () => PressProp(type));
        }
        _boomFill = w.Get<UIImage>("boomFill");
        _rainbowFill = w.Get<UIImage>("rainbowFill");
        _boomFill.FillAmount = _rainbowFill.FillAmount = 0;
        CancelButton = w.Get<UIButton>("cancelBtn");
        SetBtnOnClick(CancelButton, OnCancelProp);
        SetBtnOnClick(w.Get<UIButton>("pauseBtn"), () => { if (CanPause) Control?.ShowTipPause(true); });
        // The coin counter offers coins for a video (when a feature offers them) while the level is in play.
        CoinButton = w.Get<UIButton>("coinBtn");
        SetBtnOnClick(CoinButton, () => { if (CanPause) Control?.ShowTipVideoAddCoins(); });
        _comboText = w.Get<UIText>("combo");
        _comboText.OutlineColor = new Color(0.35f, 0.1f, 0.2f);
        _banner = w.Get<UIRect>("comboBanner");
        _bannerText = w.Get<UIText>("bannerText");
        _bannerText.OutlineColor = new Color(0.55f, 0.1f, 0.35f);
        _bannerText.Shadow = new Vector2(4, -4);
        _skipText = w.Get<UIText>("skipText");
        _resultPanel = w.Get<UIRect>("result");
        _resultText = w.Get<UIText>("resultText");
        _resultHint = w.Get<UIText>("resultHint");
        _resultNext = w.Get<UIButton>("resultNext");
        SetBtnOnClick(w.Get<UIButton>("resultReplay"), () => Session?.Bus.Broadcast(Messages.ReplayLevel));
        SetBtnOnClick(_resultNext, () => Session?.Bus.Broadcast(Messages.NextLevel));

        // A standing line in the top bar under the stars, e.g. that progress will not be saved; empty = hidden.
        _noticeText = _top.AddChild(new UIText("", 18, "notice") { Color = new Color(1f, 0.8f, 0.35f), Bold = true });
        _noticeText.Anchor(new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(340, 20));
        _noticeText.ActiveSelf = false;

        _leftLine = new Sprite(Navigation.AssetNames.Sprites.BoardLine, "leftLine") { Size = new(16, 980), LocalPosition = new(-BoardLayout.WallX + 8, 40), SortingOrder = 35, ActiveSelf = false };
        _rightLine = new Sprite(Navigation.AssetNames.Sprites.BoardLine, "rightLine") { Size = new(16, 980), LocalPosition = new(BoardLayout.WallX - 8, 40), SortingOrder = 35, ActiveSelf = false, FlipX = true };
    }

    /// <summary>The back key and the pause button pause a level in play, not one that has ended.</summary>
    private bool CanPause => Board != null && Board.HasLevel && !Board.isGameEnd;

    /// <summary>Shows the owned counts on the prop badges ("+" at none, like the shop's add sign).</summary>
    public void RefreshAllPropTip()
    {
        for (int i = 0; i < _stockText.Length; i++) RefreshPropTip((PropType)i);
    }

    /// <summary>
    /// One prop's button: a lock mark naming the level it opens at (chapter levels), the owned
    /// count on the badge ("+" at none; hidden without a stock, and while a free charge is ready);
    /// the flash on level 16 and the rocket on level 25 are free there and show "MAX".
    /// </summary>
    public void RefreshPropTip(PropType type)
    {
        int i = (int)type;
        if (i < 0 || i >= _stockText.Length) return;
        var badge = _stockText[i].Parent!;
        bool locked = IsPropLocked(type);
        _lockMarks[i].ActiveSelf = locked;
        var stock = Board?.PropStock;
        var score = Session?.Score;
        bool freeReady = score != null && ((type == PropType.boom && score.isFreeBoom) || (type == PropType.rainbow && score.isFreeRainbow));
        if (locked || freeReady) { badge.ActiveSelf = false; return; }
        if (IsPropFreeHere(type)) { badge.ActiveSelf = true; _stockText[i].Text = "MAX"; return; }
        if (stock == null) { badge.ActiveSelf = false; return; }
        int n = stock.GetPropNum(type);
        badge.ActiveSelf = true;
        _stockText[i].Text = n > 0 ? n.ToString() : "+";
    }

    private bool IsPropLocked(PropType type) => Session != null && Board != null && Session.IsPropLocked(type);

    private bool IsPropFreeHere(PropType type) =>
        (type == PropType.flash && Level == 16) || (type == PropType.rocket && Level == 25);

    /// <summary>Level id of the running level.</summary>
    private int Level => Session?.currentLevel ?? 1;

    /// <summary>The lock mark of a prop button shows (the prop opens at a later level).</summary>
    public bool PropLockShown(PropType type) => _lockMarks[(int)type].ActiveSelf;

    /// <summary>The cancel bar's button (shown while a prop is armed).</summary>
    public UIButton CancelButton { get; }

    /// <summary>The coin balance on the top bar, which offers coins for a video while the level is in play.</summary>
    public UIButton CoinButton { get; }

    /// <summary>The button of a prop on the bottom bar.</summary>
    public UIButton PropButton(PropType type) => _propButtons[(int)type];

    /// <summary>
    /// A prop button or its key: arms the prop from the stock or its free charge (pressed again:
    /// disarms); with neither, opens the purchase dialog; a locked prop does nothing beyond the click sound.
    /// </summary>
    public void PressProp(PropType type)
    {
        if (Board == null || !Board.AcceptsCommands) return;
        if (Board.isUseProp && Board.propType == type) { Board.TryDisarm(); return; }
        if (IsPropLocked(type)) return;
        if (!Board.CanUseProp(type))
        {
            Control?.ShowTipAddProp(type, true);
            return;
        }
        Board.TryArm(type);
    }

    private void OnCancelProp() => Board?.TryDisarm();

    private void OnPropStockChanged(PropType type, int count) => RefreshPropTip(type);

    /// <summary>An armed prop hums its ready loop until it is fired, cancelled or the level resets.</summary>
    private void OnPropArmed(bool armed, PropType type)
    {
        if (Control == null) return;
        if (armed) Control.PlayPropReadyAudio((int)type);
        else Control.ClosePropReadyAudio();
    }

    /// <summary>In a level, back opens the pause dialog; once the level has ended, the screen's own rule.</summary>
    /// <summary>While a level is in play the arrows and the D-pad aim; the focus moves only once it has ended.</summary>
    public override bool TakesFocusKeys => !CanPause;

    /// <summary>Opens the pause dialog when a level is in play and nothing is open over the screen; true when it opened.</summary>
    public bool PauseIfPlaying()
    {
        if (floatSonDialog.Count > 0 || !CanPause) return false;
        return Control?.ShowTipPause(true) != null;
    }

    public override void BackKey()
    {
        if (floatSonDialog.Count > 0) return;
        if (CanPause)
        {
            Control?.ShowTipPause(true);
            return;
        }
        base.BackKey();
    }

    public override void AfterShow() => RefreshCoin(Control?.Data?.Get<Data.DataGameUser>()?.GetCoin() ?? 0);

    /// <summary>The level draws the board and the chapter background around this screen's rectangle.</summary>
    public override IEnumerable<Node> DrawnParts
    {
        get
        {
            if (Board != null) yield return Board;
            if (Control != null) yield return Control.bg;
        }
    }

    /// <summary>Leaving the level silences an armed prop's loop.</summary>
    public override void AfterClose()
    {
        Control?.ClosePropReadyAudio();
        // A windmill turn under way when the level is left must not run on into the next board.
        Board?.StopTurning();
    }

    private void RefreshCoin(int coins) => _coinText.Text = coins.ToString();

    /// <summary>The coin balance shown on the top bar.</summary>
    public string CoinText => _coinText.Text;

    /// <summary>The skip hint shows (the win animation can be skipped by a click).</summary>
    public bool SkipShown => _skipText.ActiveSelf;

    /// <summary>The badge text of a prop ("" when hidden).</summary>
    public string PropBadge(PropType type) => _stockText[(int)type].Parent!.ActiveSelf ? _stockText[(int)type].Text : "";

    /// <summary>The goal icon: freed planes and windmills fly to its world position.</summary>
    public Node planeTrasform => _goalIcon;

    /// <summary>World position of the boom gauge, where the boom-energy lights fly.</summary>
    public Vector2 BoomGaugeWorld => _boomFill.WorldPosition;

    public GameBoard Board { get; private set; } = null!;

    /// <summary>The rules of the running level, which this screen shows.</summary>
    public LevelSession Session { get; private set; } = null!;

    /// <summary>The result line shown at the end of a level ("" while playing).</summary>
    public string ResultLine => _resultPanel.ActiveSelf ? _resultText.Text : "";

    /// <summary>A line added to the next win's result (a reward paid), cleared when the result opens.</summary>
    public string? ResultNote { get; set; }

    /// <summary>A notice that stays on the level screen (null or empty hides it).</summary>
    public string? Notice
    {
        get => _noticeText.ActiveSelf ? _noticeText.Text : null;
        set
        {
            _noticeText.Text = value ?? "";
            _noticeText.ActiveSelf = !string.IsNullOrEmpty(value);
        }
    }


    /// <summary>The screen's own result panel stands (no result dialog is installed).</summary>
    public bool ResultShown => _resultPanel.ActiveSelf;

    /// <summary>Connects the board and the session this screen shows (both are created after the screen).</summary>
    public void Attach(GameBoard board, LevelSession session)
    {
        Session = session;
        for (int i = 0; i < _boardListeners.Count; i++) _boardListeners[i].Dispose();
        _boardListeners.Clear();
        Board = board;
        var bus = board.Bus;
        _boardListeners.Add(bus.Listen(Messages.PropStockChanged, OnPropStockChanged, this));
        _boardListeners.Add(bus.Listen(Messages.PropTipChanged, RefreshPropTip, this));
        _boardListeners.Add(bus.Listen(Messages.PropArmedChanged, OnPropArmed, this));
        _boardListeners.Add(bus.Listen(Messages.CoinChanged, RefreshCoin, this));
        if (_leftLine.Parent == null)
        {
            board.AddChild(_leftLine);
            board.AddChild(_rightLine);
        }
    }

    // ---- level start and opening -------------------------------------------------------------

    public void BeginLevel(int levelId, BubbleGameMode mode, float starMarkerX0, float starMarkerX1)
    {
        // A stopped opening leaves the bars and the shooter where it was: put them back.
        _top.KillTweens();
        _bottom.KillTweens();
        _top.AnchoredPosition = _topRest;
        _bottom.AnchoredPosition = _bottomRest;
        Board.ShooterOffset = 0;
        for (int i = 0; i < 3; i++)
        {
            _starMarks[i].SpriteName = Navigation.AssetNames.Sprites.StarEmpty;
            float x = i == 0 ? starMarkerX0 : i == 1 ? starMarkerX1 : ScoreState.SCORE_BAR_WIDTH;
            _starMarks[i].AnchoredPosition = new Vector2(8 + x, 0);
        }
        _scoreText.Text = "0";
        _starBarFill.FillAmount = 0;
        _comboText.ActiveSelf = false;
        _banner.ActiveSelf = false;
        _resultPanel.ActiveSelf = false;
        DefaultButton = null;
        _skipText.ActiveSelf = false;
        _levelText.Text = "Level " + levelId;
        _goalIcon.ActiveSelf = mode != BubbleGameMode.bubble;
        _goalIcon.SpriteName = mode == BubbleGameMode.windmill ? Navigation.AssetNames.Sprites.WindmillIcon : Navigation.AssetNames.Sprites.PlaneIcon;
        _propButtons[(int)PropType.flash].ActiveSelf = mode != BubbleGameMode.windmill;
    }

    public void LevelStarted()
    {
        RefreshAllPropTip();
        SyncPropBar(force: true);
        Control?.PlayMusic(Navigation.AssetNames.Sounds.MusicLevel);
    }

    /// <summary>The opening positions: the bars off their places, the shooter low under the field.</summary>
    public void PlaceForOpening()
    {
        _top.AnchoredPosition = _topRest + new Vector2(0, TopSlide);
        _bottom.AnchoredPosition = _bottomRest - new Vector2(0, BarSlide);
        Board.ShooterOffset = ShooterSlide;
    }

    /// <summary>How far below its place the bottom bar starts the opening (design units).</summary>
    public const float BarSlide = 320f;

    /// <summary>How far below its place the shooter starts the opening (design units).</summary>
    public const float ShooterSlide = 620f;

    /// <summary>How far above its place the top bar starts the opening (design units).</summary>
    private const float TopSlide = 200f;

    /// <summary>Length of the bars' and the shooter's rise, seconds.</summary>
    public const float OpeningRise = 0.3f;

    /// <summary>The bottom bar's height above its place, design units (negative while it is low).</summary>
    public float BottomBarRise => _bottom.AnchoredPosition.Y - _bottomRest.Y;

    /// <summary>World y of the bottom bar's top edge at rest (score labels stay above it).</summary>
    public float BottomBarTopWorld => _bottom.WorldRect.Max.Y - BottomBarRise;

    public IEnumerator RiseBars()
    {
        _top.TweenTo(() => _top.AnchoredPosition, v => _top.AnchoredPosition = v, _topRest, OpeningRise).SetEase(Ease.OutQuad);
        // The shooter's rise belongs to the bottom bar's tweens, so a restart stops both.
        _bottom.TweenTo(() => Board.ShooterOffset, v => Board.ShooterOffset = v, 0f, OpeningRise).SetEase(Ease.OutQuad);
        yield return _bottom.TweenTo(() => _bottom.AnchoredPosition, v => _bottom.AnchoredPosition = v, _bottomRest, OpeningRise).SetEase(Ease.OutQuad);
        Board.ShooterOffset = 0;
    }

    public IEnumerator ShowGoalBanner()
    {
        bool goalClosed = false;
        if (Control?.ShowTipGoal(() => goalClosed = true, true) == null) goalClosed = true;
        while (!goalClosed) yield return null;
    }

    private static string BoosterTitle(Data.BoosterType type) => type switch
    {
        Data.BoosterType.rayLine => "Aiming line!",
        Data.BoosterType.extraBubble => "Extra bubbles!",
        _ => "Super shooter!",
    };

    /// <summary>The booster's card pops at the centre: 0.2 s in, 1.5 s shown, 0.2 s out.</summary>
    public IEnumerator ShowBoosterCard(Data.BoosterType type)
    {
        PlaySound(Navigation.AssetNames.Sounds.Booster);
        var item = _canvas.AddChild(new UIRect("UIBoosterItem"));
        item.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(440, 130));
        item.AddChild(new UIImage(Navigation.AssetNames.Sprites.PanelRibbon, "plate") { DrawMode = DrawMode.Sliced, RaycastTarget = false }).Stretch();
        item.AddChild(new UIText(BoosterTitle(type), 44, "title") { Bold = true, Color = Color.White, Outline = 3, OutlineColor = new Color(0.3f, 0.15f, 0.4f) }).Stretch(10);
        item.LocalScale = Vector2.Zero;
        yield return item.TweenScale(1f, 0.2f);
        yield return Wait.Seconds(1.5f);
        yield return item.TweenScale(0f, 0.2f);
        item.Destroy();
    }

    /// <summary>The prop bar or, while a prop is armed, the cancel bar.</summary>
    private void SyncPropBar(bool force = false)
    {
        bool armed = Board != null && Board.isUseProp;
        if (armed == _propArmedShown && !force) return;
        _propArmedShown = armed;
        _propBar.ActiveSelf = !armed;
        _cancelBar.ActiveSelf = armed;
    }

    protected override void OnUpdate(float dt)
    {
        SyncPropBar();
        // A click during the win animation skips it (above level 10, once the board allows it).
        if (Session != null && Session.IsWinRunning && Tree!.Actions.AimPressed) Session.TrySkipWin();
    }

    // ---- counters, gauges and labels ------------------------------------------------------------

    public void ShowScore(int shownScore, float barFill)
    {
        _scoreText.Text = shownScore.ToString();
        _starBarFill.FillAmount = barFill;
    }

    public void LightStar(int index) => _starMarks[index].SpriteName = Navigation.AssetNames.Sprites.StarFilled;

    public void ShowGoal(string text) => _goalText.Text = text;

    /// <summary>The goal counter's text.</summary>
    public string TargetText => _goalText.Text;

    public void ShowGauges(float boomFill, float rainbowFill)
    {
        _boomFill.FillAmount = boomFill;
        _rainbowFill.FillAmount = rainbowFill;
    }

    public void ShowCombo(int num)
    {
        if (num < 2)
        {
            _comboText.ActiveSelf = false;
            return;
        }
        _comboText.Text = "Combo ×" + Math.Min(num, 99);
        _comboText.ActiveSelf = true;
        if (Tree == null) return;
        _comboText.KillTweens();
        _comboText.LocalScale = Vector2.Zero;
        var seq = Tree.Tweens.CreateSequence(_comboText);
        seq.Append(_comboText.TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
        seq.AppendInterval(0.5f);
        seq.Append(_comboText.TweenScale(0f, 0.3f).SetEase(Ease.OutBack));
        seq.AppendCallback(() => _comboText.ActiveSelf = false);
    }

    public void ShowComboBanner(int index, float delay)
    {
        if (Tree == null) return;
        Tree.StartRoutine(Banner(index, delay), this, "ComboBanner");
    }

    /// <summary>The banner shown last (−1 when none yet); for tests and tools.</summary>
    public int LastBanner { get; private set; } = -1;

    private IEnumerator Banner(int index, float delay)
    {
        LastBanner = index;
        yield return Wait.Seconds(delay);
        _bannerText.Text = BannerTexts[index];
        _banner.ActiveSelf = true;
        _banner.KillTweens();
        _banner.LocalScale = Vector2.Zero;
        Popfield.Engine.Effects.Fx.Firework(_canvas, _banner.WorldPosition, new Color(1f, 0.85f, 0.3f), 1.2f, SortingLayers.Ui, 50);
        yield return _banner.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(1f);
        yield return _banner.TweenScale(0f, 0.2f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(1f);
        _banner.ActiveSelf = false;
    }

    public void ShowShootCount(int shots) => _shootCountText.Text = shots.ToString();

    /// <summary>The shot counter's text.</summary>
    public string ShootCountText => _shootCountText.Text;

    /// <summary>The floating "+n" / "−n" label over the shot counter.</summary>
    public void ShowCountChange(int diff, float delay)
    {
        if (Tree == null) return;
        var label = _shootCountText.Parent!.AddChild(new UIText((diff > 0 ? "+" : "−") + Math.Abs(diff), 34, "countChange")
        {
            Color = diff > 0 ? new Color(0.5f, 1f, 0.5f) : new Color(1f, 0.5f, 0.5f),
            Bold = true,
        });
        label.Anchor(new Vector2(0.5f, 1), new Vector2(0, 40), new Vector2(100, 40));
        label.Opacity = 0;
        var seq = Tree.Tweens.CreateSequence(label);
        seq.AppendInterval(delay);
        seq.Append(label.TweenOpacity(1f, 0.2f));
        seq.Join(label.TweenTo(() => label.AnchoredPosition, v => label.AnchoredPosition = v, new Vector2(0, 90), 0.7f));
        seq.Append(label.TweenOpacity(0f, 0.3f));
        seq.AppendCallback(label.Destroy);
    }

    // ---- top fade and side lines -----------------------------------------------------------------

    public void SetTopTransparency(bool isshow)
    {
        if (isshow == _topShown) return;
        _topShown = isshow;
        if (!isshow && Board.GetIsMinHeight()) { _topShown = true; return; }
        if (Tree == null) { _top.Opacity = isshow ? 1f : 0.3f; return; }
        _top.KillTweens();
        _top.TweenOpacity(isshow ? 1f : 0.3f, 0.3f);
    }

    public void ShowBoardLine()
    {
        _leftLine.ActiveSelf = true;
        _rightLine.ActiveSelf = true;
    }

    public void CloseBoardLine()
    {
        _leftLine.ActiveSelf = false;
        _rightLine.ActiveSelf = false;
    }

    /// <summary>True while the side-wall highlight shows.</summary>
    public bool IsBoardLineShown => _leftLine.ActiveSelf;

    // ---- end of level ----------------------------------------------------------------------------

    /// <summary>The level-complete banner (the registered pop-up when there is one), and the skip hint when the session allows a skip.</summary>
    public void ShowLevelComplete(bool showSkipHint)
    {
        // The registered banner plays its own sound; the plain banner is the fallback without one.
        if (Control?.ShowTipComplete() == null)
        {
            PlaySound(Navigation.AssetNames.Sounds.GameComplete);
            ShowBanner("Level complete!");
        }
        if (showSkipHint) _skipText.ActiveSelf = true;
    }

    private void ShowBanner(string text)
    {
        _bannerText.Text = text;
        _banner.ActiveSelf = true;
        if (Tree == null) return;
        _banner.KillTweens();
        _banner.LocalScale = Vector2.Zero;
        var seq = Tree.Tweens.CreateSequence(_banner);
        seq.Append(_banner.TweenScale(1f, 0.25f).SetEase(Ease.OutBack));
        seq.AppendInterval(1.2f);
        seq.Append(_banner.TweenScale(0f, 0.2f));
        seq.AppendCallback(() => _banner.ActiveSelf = false);
    }

    public void ShowFinalScore(int score, float barFill, int stars)
    {
        _skipText.ActiveSelf = false;
        _scoreText.Text = score.ToString();
        _starBarFill.FillAmount = barFill;
        for (int i = 0; i < 3; i++) _starMarks[i].SpriteName = i < stars ? Navigation.AssetNames.Sprites.StarFilled : Navigation.AssetNames.Sprites.StarEmpty;
        _panelNote = ResultNote;
        ResultNote = null;
    }

    public void ShowWinPanel(int levelId, int score, int stars, bool hasNext)
    {
        var hint = "Score " + score + (hasNext ? "   ·   Enter: next   ·   R: replay" : "   ·   R: replay");
        if (_panelNote != null) hint = _panelNote + "\n" + hint;
        _panelNote = null;
        _resultNext.ActiveSelf = hasNext;
        DefaultButton = hasNext ? _resultNext : null;
        ShowResult("Level " + levelId + " complete!  " + new string('★', stars) + new string('☆', 3 - stars), hint);
    }

    public void ShowLosePanel()
    {
        _resultNext.ActiveSelf = false;
        ShowResult("Out of shots", ResultReplayHint);
    }

    public void HideResult() => _resultPanel.ActiveSelf = false;

    private void ShowResult(string line, string hint)
    {
        _resultText.Text = line;
        _resultHint.Text = hint;
        _resultPanel.ActiveSelf = true;
        if (Tree == null) return;
        _resultPanel.LocalScale = new Vector2(0.6f);
        _resultPanel.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    private void PlaySound(string key) => Board?.PlaySound(key);
}
