using System.Collections;
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Board;

namespace Popfield.Game.Screens;

/// <summary>
/// The in-level screen: starts a level on the board and shows its heads-up display (score,
/// three-star bar, coin balance, goal counter, shot counter, combo counter, the four prop
/// buttons with their charges, stock badges and lock marks), runs the opening sequence and the
/// win and loss routines that open the result dialogs. Its widgets are laid out in
/// content/ui/UIGame.txt; the board reports every count here.
/// </summary>
public sealed class UIGame : Navigation.Views.UIDialog
{
    public const string ResultReplayHint = "Press R to replay";

    /// <summary>Extra shots a revive grants.</summary>
    public const int ReviveShots = 5;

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
    private Routine? _winRoutine;
    private Routine? _openRoutine;
    private bool _coinsHeard;
    private bool _finishReported;
    private readonly Vector2 _topRest;
    private readonly Vector2 _bottomRest;

    public int targetCount;
    public int goalCount;
    public bool isBubbleMode = true;
    public bool isWindMill;
    public int reviveTimes;
    public int starNum;
    /// <summary>Stars this win gained over the stored best.</summary>
    public int levelGetStar;
    /// <summary>The level had been won before this win.</summary>
    public bool isFinishedBefore;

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
        SetBtnOnClick(w.Get<UIButton>("resultReplay"), () => ReplayRequested?.Invoke());
        SetBtnOnClick(_resultNext, () => NextRequested?.Invoke());

        // A standing line in the top bar under the stars, e.g. that progress will not be saved; empty = hidden.
        _noticeText = _top.AddChild(new UIText("", 18, "notice") { Color = new Color(1f, 0.8f, 0.35f), Bold = true });
        _noticeText.Anchor(new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(340, 20));
        _noticeText.ActiveSelf = false;

        _leftLine = new Sprite("board_line", "leftLine") { Size = new(16, 980), LocalPosition = new(-BoardLayout.WallX + 8, 40), SortingOrder = 35, ActiveSelf = false };
        _rightLine = new Sprite("board_line", "rightLine") { Size = new(16, 980), LocalPosition = new(BoardLayout.WallX - 8, 40), SortingOrder = 35, ActiveSelf = false, FlipX = true };

        Score.StarLit += i => _starMarks[i].SpriteName = "star_filled";
    }

    /// <summary>The back key and the pause button pause a level in play, not one that has ended.</summary>
    private bool CanPause => Board != null && Board.HasLevel && !Board.isGameEnd;

    /// <summary>A level played from a file or line: every prop is open and there is no next level.</summary>
    public bool PlaysGivenRecord { get; set; }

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
        bool freeReady = (type == PropType.boom && Score.isFreeBoom) || (type == PropType.rainbow && Score.isFreeRainbow);
        if (locked || freeReady) { badge.ActiveSelf = false; return; }
        if (IsPropFreeHere(type)) { badge.ActiveSelf = true; _stockText[i].Text = "MAX"; return; }
        if (stock == null) { badge.ActiveSelf = false; return; }
        int n = stock.GetPropNum(type);
        badge.ActiveSelf = true;
        _stockText[i].Text = n > 0 ? n.ToString() : "+";
    }

    private bool IsPropLocked(PropType type) => !PlaysGivenRecord && Board != null && Board.GetPropIsLock(type, currentLevel);

    private bool IsPropFreeHere(PropType type) =>
        (type == PropType.flash && currentLevel == 16) || (type == PropType.rocket && currentLevel == 25);

    /// <summary>The lock mark of a prop button shows (the prop opens at a later level).</summary>
    public bool PropLockShown(PropType type) => _lockMarks[(int)type].ActiveSelf;

    /// <summary>The cancel bar's button (shown while a prop is armed).</summary>
    public UIButton CancelButton { get; }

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
    public override void AfterClose() => Control?.ClosePropReadyAudio();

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

    /// <summary>The counters of the running level.</summary>
    public ScoreState Score { get; } = new();

    public GameBoard Board { get; private set; } = null!;

    /// <summary>Level id of the running level.</summary>
    public int currentLevel { get; private set; } = 1;

    /// <summary>The result line shown at the end of a level ("" while playing).</summary>
    public string ResultLine => _resultPanel.ActiveSelf ? _resultText.Text : "";

    public int scoreNum => Score.scoreNum;

    public bool hasShowWin => Score.hasShowWin;

    /// <summary>True once the loss has been shown.</summary>
    public bool hasShowLose { get; private set; }

    /// <summary>A line added to the next win's result (a reward paid), cleared when shown.</summary>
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

    /// <summary>Raised once per won level when the stars are fixed: (level, score, stars).</summary>
    public event Action<int, int, int>? LevelWon;

    /// <summary>
    /// Raised once per won level for the analytics report of the finished level: (level, stars).
    /// Comes after the result opened, or at once when the player skips the win animation.
    /// </summary>
    public event Action<int, int>? LevelFinishReported;

    /// <summary>Raised when a level is lost.</summary>
    public event Action<int>? LevelLost;

    /// <summary>The player asked to play the level again (the screen's own result panel).</summary>
    public event Action? ReplayRequested;

    /// <summary>The player asked for the next level (the screen's own result panel after a win).</summary>
    public event Action? NextRequested;

    /// <summary>The screen's own result panel stands (no result dialog is installed).</summary>
    public bool ResultShown => _resultPanel.ActiveSelf;

    /// <summary>Connects the board (it is created after the screen, which it reports to).</summary>
    public void Attach(GameBoard board)
    {
        if (Board != null)
        {
            Board.Bus.RemoveListener<PropType, int>(Navigation.MessageNames.PropStockChanged, OnPropStockChanged);
            Board.Bus.RemoveListener<PropType>(Navigation.MessageNames.PropTipChanged, RefreshPropTip);
            Board.Bus.RemoveListener<bool, PropType>(Navigation.MessageNames.PropArmedChanged, OnPropArmed);
        }
        Board = board;
        board.Bus.AddListener<PropType, int>(Navigation.MessageNames.PropStockChanged, OnPropStockChanged);
        board.Bus.AddListener<PropType>(Navigation.MessageNames.PropTipChanged, RefreshPropTip);
        board.Bus.AddListener<bool, PropType>(Navigation.MessageNames.PropArmedChanged, OnPropArmed);
        if (!_coinsHeard)
        {
            _coinsHeard = true;
            board.Bus.AddListener<int>(Navigation.MessageNames.CoinChanged, RefreshCoin);
        }
        if (_leftLine.Parent == null)
        {
            board.AddChild(_leftLine);
            board.AddChild(_rightLine);
        }
    }

    /// <summary>
    /// Starts <paramref name="record"/> as level <paramref name="levelId"/>. With
    /// <paramref name="intro"/> the opening runs (bars slide in, the board scrolls down, the goal
    /// banner, the chosen boosters) and the board opens for play at its end.
    /// </summary>
    public void StartGame(DataBubbleLevel record, int levelId, bool intro = true)
    {
        _winRoutine?.Stop();
        _openRoutine?.Stop();
        // A stopped opening leaves the bars and the shooter where it was: put them back.
        _top.KillTweens();
        _bottom.KillTweens();
        _top.AnchoredPosition = _topRest;
        _bottom.AnchoredPosition = _bottomRest;
        Board.ShooterOffset = 0;
        _finishReported = false;
        currentLevel = levelId;
        Board.currentLevel = levelId;
        Score.Reset(record.targetScore);
        starNum = 0;
        levelGetStar = 0;
        reviveTimes = 0;
        goalCount = 0;
        hasShowLose = false;
        for (int i = 0; i < 3; i++)
        {
            _starMarks[i].SpriteName = "star_empty";
            if (i < 2) _starMarks[i].AnchoredPosition = new Vector2(8 + Score.StarMarkerX(i), 0);
            else _starMarks[i].AnchoredPosition = new Vector2(8 + ScoreState.SCORE_BAR_WIDTH, 0);
        }
        _scoreText.Text = "0";
        _starBarFill.FillAmount = 0;
        _comboText.ActiveSelf = false;
        _banner.ActiveSelf = false;
        _resultPanel.ActiveSelf = false;
        DefaultButton = null;
        _skipText.ActiveSelf = false;
        _levelText.Text = "Level " + levelId;

        Board.ResetData();
        isWindMill = record.gameMode == BubbleGameMode.windmill;
        isBubbleMode = record.gameMode == BubbleGameMode.bubble;
        targetCount = isWindMill ? 1 : record.targetCount;
        _goalIcon.ActiveSelf = !isBubbleMode;
        _goalIcon.SpriteName = isWindMill ? "windmill_icon" : "plane_icon";
        _propButtons[(int)PropType.flash].ActiveSelf = !isWindMill;
        var boosters = ChosenBoosters;
        Board.RayLineBooster = boosters != null && boosters.Contains(Data.BoosterType.rayLine);
        Board.StartGame(record);
        RefreshTargetText();
        RefreshGauges();
        RefreshAllPropTip();
        SyncPropBar(force: true);
        Control?.PlayMusic(Navigation.AssetNames.Sounds.MusicLevel);

        if (intro)
        {
            Board.PrepareScrollBoard();
            if (Tree == null) Board.DOScrollBoard(Board.CloseMask);
            else
            {
                // The opening positions: the bars off their places, the shooter low under the field.
                _top.AnchoredPosition = _topRest + new Vector2(0, TopSlide);
                _bottom.AnchoredPosition = _bottomRest - new Vector2(0, BarSlide);
                Board.ShooterOffset = ShooterSlide;
                _openRoutine = Tree.StartRoutine(Opening(), this, "Opening");
            }
        }
    }

    /// <summary>The boosters the player chose for this level (none without player data).</summary>
    private List<Data.BoosterType>? ChosenBoosters => PlaysGivenRecord ? null : Control?.Data?.Get<Data.DataBooster>()?.currentBoosterList;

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

    private IEnumerator Opening()
    {
        bool scrolled = false;
        Board.DOScrollBoard(() => scrolled = true);
        while (!scrolled) yield return null;
        _top.TweenTo(() => _top.AnchoredPosition, v => _top.AnchoredPosition = v, _topRest, OpeningRise).SetEase(Ease.OutQuad);
        // The shooter's rise belongs to the bottom bar's tweens, so a restart stops both.
        _bottom.TweenTo(() => Board.ShooterOffset, v => Board.ShooterOffset = v, 0f, OpeningRise).SetEase(Ease.OutQuad);
        yield return _bottom.TweenTo(() => _bottom.AnchoredPosition, v => _bottom.AnchoredPosition = v, _bottomRest, OpeningRise).SetEase(Ease.OutQuad);
        Board.ShooterOffset = 0;

        bool goalClosed = false;
        if (Control?.ShowTipGoal(() => goalClosed = true, true) == null) goalClosed = true;
        while (!goalClosed) yield return null;

        var boosters = ChosenBoosters;
        if (boosters != null)
            for (int i = 0; i < boosters.Count; i++)
            {
                SetBoosterUse(boosters[i]);
                var show = ShowBoosterItem(boosters[i]);
                while (show.MoveNext()) yield return show.Current;
            }
        Board.CloseMask();
        OpeningFinished?.Invoke(currentLevel);
    }

    /// <summary>Raised with the level id when the opening has finished and the board is open for play (the level's guides show then).</summary>
    public event Action<int>? OpeningFinished;

    /// <summary>Applies a chosen booster at the start of the level.</summary>
    public void SetBoosterUse(Data.BoosterType type)
    {
        switch (type)
        {
            case Data.BoosterType.superShooter:
                PlaySound(Navigation.AssetNames.Sounds.BoosterStart);
                Board.SetSuperShooter();
                break;
            case Data.BoosterType.extraBubble:
                Board.AddExtraBubble();
                break;
        }
    }

    private static string BoosterTitle(Data.BoosterType type) => type switch
    {
        Data.BoosterType.rayLine => "Aiming line!",
        Data.BoosterType.extraBubble => "Extra bubbles!",
        _ => "Super shooter!",
    };

    /// <summary>The booster's card pops at the centre: 0.2 s in, 1.5 s shown, 0.2 s out.</summary>
    private IEnumerator ShowBoosterItem(Data.BoosterType type)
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
        if (_winRoutine is { IsRunning: true } && Tree!.Actions.AimPressed) TrySkipWin();
    }

    // ---- counting (called by the board and the bubbles) ---------------------------------------

    public void AddScore(int score) => Score.AddScore(score);

    public void AddUIScore(int score)
    {
        Score.AddUIScore(score);
        if (Score.hasShowWin) return;
        _scoreText.Text = Score.uiScoreNum.ToString();
        _starBarFill.FillAmount = Score.ScoreBarWidth / ScoreState.SCORE_BAR_WIDTH;
    }

    public void SetElimentBubbleCount(bool isplane, bool isAdd)
    {
        if (isBubbleMode)
        {
            if (isplane) return;
            targetCount += isAdd ? 1 : -1;
        }
        else if (isplane)
        {
            goalCount += 1;
        }
    }

    public void RefreshTargetText() =>
        _goalText.Text = isBubbleMode ? Math.Max(targetCount, 0).ToString() : goalCount + "/" + targetCount;

    /// <summary>The goal counter's text.</summary>
    public string TargetText => _goalText.Text;

    public void AddBoomEnergy(bool isReset)
    {
        bool wasFree = Score.isFreeBoom;
        Score.AddBoomEnergy(isReset);
        if (wasFree != Score.isFreeBoom) RefreshPropTip(PropType.boom);
        RefreshGauges();
    }

    public void AddUIBoomEnergy()
    {
        if (Score.AddUIBoomEnergy()) { PlaySound(Navigation.AssetNames.Sounds.PropReady); RefreshPropTip(PropType.boom); }
        RefreshGauges();
    }

    public void AddCombo(bool isReset, bool isResetEnergy)
    {
        bool wasReady = Score.isFreeRainbow;
        Score.AddCombo(isReset, isResetEnergy, !Board.GetPropIsLock(PropType.rainbow, currentLevel));
        if (Score.isFreeRainbow && !wasReady) PlaySound(Navigation.AssetNames.Sounds.PropReady);
        if (Score.isFreeRainbow != wasReady) RefreshPropTip(PropType.rainbow);
        SetComboNum(Score.comboNum);
        RefreshGauges();
    }

    private void SetComboNum(int num)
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

    public void ShowComboText(float delay)
    {
        int index = Score.TakeComboBanner();
        if (index < 0 || Tree == null) return;
        if (currentLevel <= 2) index = Tree.CosmeticRandom.Range(0, 3);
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

    private void RefreshGauges()
    {
        // A locked prop's gauge stays empty.
        _boomFill.FillAmount = Board.GetPropIsLock(PropType.boom, currentLevel) ? 0f : Score.BoomFill;
        _rainbowFill.FillAmount = Board.GetPropIsLock(PropType.rainbow, currentLevel) ? 0f : Score.RainbowFill;
    }

    public void SetShootCount(int shots) => _shootCountText.Text = shots.ToString();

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

    /// <summary>The level-complete banner (the registered pop-up when there is one).</summary>
    public void ShowTipComplete()
    {
        // The registered banner plays its own sound; the plain banner is the fallback without one.
        if (Control?.ShowTipComplete() == null)
        {
            PlaySound(Navigation.AssetNames.Sounds.GameComplete);
            ShowBanner("Level complete!");
        }
        // Above level 10 the rest of the win animation may be skipped with a click.
        if (currentLevel > 10 && !Score.hasShowWin) _skipText.ActiveSelf = true;
    }

    /// <summary>Opens the result dialog with the stars of the win instead of the result line; true when one opened.</summary>
    public Func<int, bool>? ShowWinDialog { get; set; }

    /// <summary>Opens the loss dialog instead of the result line; true when one opened.</summary>
    public Func<bool>? ShowLoseDialog { get; set; }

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

    /// <summary>True once the win routine reached the point where a click may skip it.</summary>
    public bool canEndWinAni { get; private set; }

    public void ShowWin(float delay)
    {
        canEndWinAni = false;
        Control?.ClosePropReadyAudio();
        if (Tree == null) return;
        _winRoutine = Tree.StartRoutine(WinRoutine(delay), this, "ShowWin");
    }

    private IEnumerator WinRoutine(float delay)
    {
        // 1. the stars of the score
        yield return null;
        starNum = Score.ComputeStars();
        // 2. what this win adds over the stored best
        var stored = PlaysGivenRecord ? null : Control?.Data?.Get<Data.DataGameProgress>()?.GetDataLevelSave(currentLevel);
        levelGetStar = stored == null ? starNum : Math.Max(starNum - stored.starNum, 0);
        isFinishedBefore = stored?.levelState == Data.LevelState.isFinish;
        // 3.–5. stars, gift, progress and statistics are recorded by the listeners; the quests hear of the win on the bus
        Tree?.Log.Debug("Game", $"level {currentLevel} won: score {Score.scoreNum}, {starNum} stars");
        LevelWon?.Invoke(currentLevel, Score.scoreNum, starNum);
        Board.AddNumCheckFinish(BubbleQuest.winFiveLevel, 1);
        if (starNum == 3) Board.AddNumCheckFinish(BubbleQuest.threeStarFiveLevel, 1);
        canEndWinAni = true;
        yield return Wait.Seconds(delay);
        // 6. the interstitial at the win, then the result
        Control?.Ads.ShowInterstitial(Navigation.AdPlacements.Win);
        if (!Score.hasShowWin)
        {
            OpenResult();
            if (currentLevel > 10) LogWinAnimation("normal");
        }
        // 7. the finished level to analytics
        ReportFinish();
    }

    /// <summary>Analytics of how the win animation ended: "normal" or "skip".</summary>
    private void LogWinAnimation(string how) => Control?.Data?.Analytics.OnEvent("WinAnimation", how);

    /// <summary>Reports the finished level and its stars once per win.</summary>
    private void ReportFinish()
    {
        if (_finishReported) return;
        _finishReported = true;
        LevelFinishReported?.Invoke(currentLevel, starNum);
    }

    /// <summary>Skips the rest of the win animation: above level 10, once the stars are fixed and the board allows it.</summary>
    public bool TrySkipWin()
    {
        if (currentLevel <= 10 || Score.hasShowWin || !canEndWinAni || !Board.canEndWinAni) return false;
        _winRoutine?.Stop();
        OpenResult();
        Board.EndWinAni();
        LogWinAnimation("skip");
        // The stopped routine would have reported the finished level after the result; a skip must not lose it.
        ReportFinish();
        return true;
    }

    private void OpenResult()
    {
        Score.hasShowWin = true;
        _skipText.ActiveSelf = false;
        _scoreText.Text = Score.scoreNum.ToString();
        _starBarFill.FillAmount = Score.BarWidthFor(Score.scoreNum) / ScoreState.SCORE_BAR_WIDTH;
        for (int i = 0; i < 3; i++) _starMarks[i].SpriteName = i < starNum ? "star_filled" : "star_empty";
        if (ShowWinDialog?.Invoke(starNum) == true)
        {
            ResultNote = null;
            return;
        }
        if (Control != null && Control.HasTip(Navigation.AssetNames.Tips.Score))
        {
            ResultNote = null;
            Control.ShowTipScore(levelGetStar, true);
            return;
        }
        var hint = "Score " + Score.scoreNum + (PlaysGivenRecord ? "   ·   R: replay" : "   ·   Enter: next   ·   R: replay");
        if (ResultNote != null) hint = ResultNote + "\n" + hint;
        ResultNote = null;
        _resultNext.ActiveSelf = !PlaysGivenRecord;
        DefaultButton = PlaysGivenRecord ? null : _resultNext;
        ShowResult("Level " + currentLevel + " complete!  " + new string('★', starNum) + new string('☆', 3 - starNum), hint);
    }

    public void ShowLose(float delay)
    {
        Control?.ClosePropReadyAudio();
        Tree?.Log.Debug("Game", $"level {currentLevel} lost: score {Score.scoreNum}");
        LevelLost?.Invoke(currentLevel);
        if (Tree == null) { hasShowLose = true; return; }
        Tree.StartRoutine(LoseRoutine(delay), this, "ShowLose");
    }

    private IEnumerator LoseRoutine(float delay)
    {
        yield return Wait.Seconds(delay);
        hasShowLose = true;
        if (ShowLoseDialog?.Invoke() == true) yield break;
        PlaySound(Navigation.AssetNames.Sounds.GameLose);
        if (Control != null && Control.HasTip(Navigation.AssetNames.Tips.ScoreLose))
        {
            Control.ShowTipScoreLose(GetReviveType(), true);
            yield break;
        }
        _resultNext.ActiveSelf = false;
        ShowResult("Out of shots", ResultReplayHint);
    }

    /// <summary>
    /// The revive on offer after a loss: the day's free one first, then 100 coins; later in the
    /// same level 200 (from the boom's level) and 300 (from the rocket's level).
    /// </summary>
    public Data.ReviveType GetReviveType()
    {
        int r = reviveTimes;
        // A played level file is not a chapter level: every prop is open there.
        bool boomOpen = PlaysGivenRecord || !Board.GetPropIsLock(PropType.boom, currentLevel);
        bool rocketOpen = PlaysGivenRecord || !Board.GetPropIsLock(PropType.rocket, currentLevel);
        if (r == 0) return Control?.Data?.Get<Data.DataGameUser>()?.firstFreeReviveToday == true ? Data.ReviveType.free : Data.ReviveType.coin_100;
        if (r == 1 && boomOpen) return Data.ReviveType.coin_200;
        if (r >= 2 && rocketOpen) return Data.ReviveType.coin_300;
        if (r >= 2 && boomOpen) return Data.ReviveType.coin_200;
        return Data.ReviveType.coin_100;
    }

    /// <summary>Plays on after a loss with <paramref name="addShoot"/> more shots; a paid revive counts toward the next price.</summary>
    public void ReviveGame(int addShoot, bool isFree)
    {
        if (!isFree) reviveTimes += 1;
        hasShowLose = false;
        _resultPanel.ActiveSelf = false;
        Board.Revive(addShoot);
        RefreshAllPropTip();
    }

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
