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
/// three-star bar, goal counter, shot counter, combo counter, boom and rainbow charges), the
/// combo banners and the result line. The board reports every count here.
/// </summary>
public sealed class UIGame : Navigation.Views.UIDialog
{
    public const string ResultReplayHint = "Press R to replay";

    private static readonly string[] BannerTexts = ["Great!", "Excellent!", "Unbelievable!"];

    private readonly UICanvas _canvas;
    private readonly UIRect _top;
    private readonly UIText _scoreText;
    private readonly UIText _levelText;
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
    private readonly UIText _bannerText;
    private readonly UIRect _banner;
    private readonly Sprite _leftLine;
    private readonly Sprite _rightLine;
    private bool _topShown = true;
    private Routine? _winRoutine;

    public int targetCount;
    public int goalCount;
    public bool isBubbleMode = true;
    public bool isWindMill;
    public int reviveTimes;
    public int starNum;

    public UIGame() : base("UIGame")
    {
        _canvas = AddChild(new UICanvas(SortingLayers.Ui, "GameCanvas"));
        _canvas.Stretch();

        _top = _canvas.AddChild(new UIRect("top"));
        _top.AnchorMin = new Vector2(0, 1);
        _top.AnchorMax = new Vector2(1, 1);
        _top.Pivot = new Vector2(0.5f, 1);
        _top.SizeDelta = new Vector2(0, 122);
        _top.AddChild(new UIImage("hud_top", "topBar") { DrawMode = DrawMode.Sliced }).Stretch();

        _levelText = _top.AddChild(new UIText("Level 1", 26, "levelText") { Color = Color.White, Bold = true });
        _levelText.Anchor(new Vector2(0, 1), new Vector2(24, -14), new Vector2(200, 32));
        _levelText.Align = TextAlign.Left;
        _scoreText = _top.AddChild(new UIText("0", 44, "scoreText") { Color = Color.White, Bold = true, Outline = 2, OutlineColor = new Color(0.1f, 0.1f, 0.3f) });
        _scoreText.Anchor(new Vector2(0, 1), new Vector2(24, -44), new Vector2(240, 50));
        _scoreText.Align = TextAlign.Left;

        var bar = _top.AddChild(new UIRect("starBar"));
        bar.Anchor(new Vector2(0.5f, 1), new Vector2(0, -78), new Vector2(ScoreState.SCORE_BAR_WIDTH + 16, 26));
        bar.AddChild(new UIImage("starbar_frame", "frame") { DrawMode = DrawMode.Sliced }).Stretch();
        _starBarFill = bar.AddChild(new UIImage("starbar_fill", "fill") { FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        _starBarFill.Anchor(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(ScoreState.SCORE_BAR_WIDTH, 17));
        for (int i = 0; i < 3; i++)
        {
            var mark = bar.AddChild(new UIImage("star_empty", "star" + i));
            mark.Anchor(new Vector2(0, 0.5f), new Vector2(8 + ScoreState.SCORE_BAR_WIDTH * (i + 1) / 3f, 0), new Vector2(34, 34));
            mark.Pivot = new Vector2(0.5f, 0.5f);
            _starMarks[i] = mark;
        }

        var goal = _top.AddChild(new UIRect("goal"));
        goal.Anchor(new Vector2(1, 1), new Vector2(-24, -18), new Vector2(150, 86));
        goal.AddChild(new UIImage("goal_plate", "plate") { DrawMode = DrawMode.Sliced }).Stretch();
        goal.AddChild(new UIText("Goal", 20, "goalLabel") { Color = new Color(0.25f, 0.25f, 0.45f) }).Anchor(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(140, 24));
        _goalText = goal.AddChild(new UIText("0", 40, "goalText") { Color = new Color(0.15f, 0.2f, 0.5f), Bold = true });
        _goalText.Anchor(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(140, 46));
        _goalIcon = goal.AddChild(new UIImage("plane_icon", "goalIcon"));
        _goalIcon.Anchor(new Vector2(0, 0.5f), new Vector2(-4, -8), new Vector2(44, 44));
        _goalIcon.Pivot = new Vector2(0.5f, 0.5f);
        _goalIcon.ActiveSelf = false;

        var bottom = _canvas.AddChild(new UIRect("bottom"));
        bottom.AnchorMin = new Vector2(0, 0);
        bottom.AnchorMax = new Vector2(1, 0);
        bottom.Pivot = new Vector2(0.5f, 0);
        bottom.SizeDelta = new Vector2(0, 150);
        bottom.AddChild(new UIImage("hud_bottom", "bottomBar") { DrawMode = DrawMode.Sliced }).Stretch();

        var count = bottom.AddChild(new UIRect("shootCount"));
        count.Anchor(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(120, 50));
        count.AddChild(new UIImage("count_plate", "plate") { DrawMode = DrawMode.Sliced }).Stretch();
        _shootCountText = count.AddChild(new UIText("0", 34, "textShootCount") { Color = Color.White, Bold = true });
        _shootCountText.Stretch();

        _boomFill = Gauge(bottom, "boom", new Vector2(110, 64), "prop_boom", out _stockText[(int)PropType.boom]);
        _rainbowFill = Gauge(bottom, "rainbow", new Vector2(210, 64), "prop_rainbow", out _stockText[(int)PropType.rainbow]);
        Gauge(bottom, "flash", new Vector2(510, 64), "hud_flash", out _stockText[(int)PropType.flash]);
        Gauge(bottom, "rocket", new Vector2(610, 64), "hud_rocket", out _stockText[(int)PropType.rocket]);

        _comboText = _canvas.AddChild(new UIText("", 40, "combo") { Color = new Color(1f, 0.9f, 0.3f), Bold = true, Outline = 3, OutlineColor = new Color(0.35f, 0.1f, 0.2f) });
        _comboText.Anchor(new Vector2(1, 0), new Vector2(-40, 170), new Vector2(200, 50));
        _comboText.ActiveSelf = false;

        _banner = _canvas.AddChild(new UIRect("comboBanner"));
        _banner.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(620, 150));
        _banner.AddChild(new UIImage("combo_banner", "plate") { DrawMode = DrawMode.Sliced }).Stretch();
        _bannerText = _banner.AddChild(new UIText("", 64, "bannerText") { Color = new Color(1f, 0.88f, 0.25f), Bold = true, Outline = 5, OutlineColor = new Color(0.55f, 0.1f, 0.35f), Shadow = new Vector2(4, -4) });
        _bannerText.Stretch();
        _banner.ActiveSelf = false;

        _resultPanel = _canvas.AddChild(new UIRect("result"));
        _resultPanel.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 280));
        _resultPanel.AddChild(new UIImage("panel_dark", "panel") { DrawMode = DrawMode.Sliced }).Stretch();
        _resultText = _resultPanel.AddChild(new UIText("", 42, "resultText") { Color = Color.White, Bold = true });
        _resultText.Anchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(640, 110));
        _resultHint = _resultPanel.AddChild(new UIText(ResultReplayHint, 26, "resultHint") { Color = new Color(1, 1, 1, 0.8f) });
        _resultHint.Anchor(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(640, 90));
        _resultPanel.ActiveSelf = false;

        _leftLine = new Sprite("board_line", "leftLine") { Size = new(16, 980), LocalPosition = new(-BoardLayout.WallX + 8, 40), SortingOrder = 35, ActiveSelf = false };
        _rightLine = new Sprite("board_line", "rightLine") { Size = new(16, 980), LocalPosition = new(BoardLayout.WallX - 8, 40), SortingOrder = 35, ActiveSelf = false, FlipX = true };

        Score.StarLit += i => _starMarks[i].SpriteName = "star_filled";
    }

    private static UIImage Gauge(UIRect parent, string name, Vector2 at, string icon, out UIText stock)
    {
        var g = parent.AddChild(new UIRect(name));
        g.Anchor(new Vector2(0, 0), at - new Vector2(40, 40), new Vector2(80, 80));
        g.AddChild(new UIImage("gauge_back", "back")).Stretch();
        var fill = g.AddChild(new UIImage("gauge_fill", "fill") { FillMethod = FillMethod.Radial360, FillAmount = 0, Color = new Color(1f, 0.85f, 0.3f, 0.9f) });
        fill.Stretch();
        g.AddChild(new UIImage(icon, "icon")).Stretch(14);
        var badge = g.AddChild(new UIRect("badge"));
        badge.Anchor(new Vector2(1, 1), new Vector2(6, 6), new Vector2(36, 36));
        badge.AddChild(new UIImage("button_round", "plate") { Color = new Color(0.9f, 0.25f, 0.3f) }).Stretch();
        stock = badge.AddChild(new UIText("", 20, "count") { Color = Color.White, Bold = true });
        stock.Stretch();
        return fill;
    }

    private readonly UIText[] _stockText = new UIText[4];

    /// <summary>A level played from a file or line: every prop is open and there is no next level.</summary>
    public bool PlaysGivenRecord { get; set; }

    /// <summary>Shows the owned counts on the prop badges ("+" at none, like the shop's add sign).</summary>
    public void RefreshAllPropTip()
    {
        for (int i = 0; i < _stockText.Length; i++) RefreshPropTip((PropType)i);
    }

    /// <summary>One prop's badge: the owned count from the board's stock (hidden without one), dimmed while locked.</summary>
    public void RefreshPropTip(PropType type)
    {
        int i = (int)type;
        if (i < 0 || i >= _stockText.Length) return;
        var badge = _stockText[i].Parent!;
        badge.Parent!.Opacity = !PlaysGivenRecord && Board != null && Board.GetPropIsLock(type, currentLevel) ? 0.45f : 1f;
        var stock = Board?.PropStock;
        if (stock == null) { badge.ActiveSelf = false; return; }
        int n = stock.GetPropNum(type);
        badge.ActiveSelf = true;
        _stockText[i].Text = n > 0 ? n.ToString() : "+";
    }

    private void OnPropStockChanged(PropType type, int count) => RefreshPropTip(type);

    /// <summary>In a level, back opens the pause dialog; once the level has ended, the screen's own rule.</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0) return;
        if (Board != null && Board.HasLevel && !Board.isGameEnd)
        {
            Control?.ShowTipPause(true);
            return;
        }
        base.BackKey();
    }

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

    /// <summary>Raised once per won level when the stars are fixed: (level, score, stars).</summary>
    public event Action<int, int, int>? LevelWon;

    /// <summary>Raised when a level is lost.</summary>
    public event Action<int>? LevelLost;

    /// <summary>Connects the board (it is created after the screen, which it reports to).</summary>
    public void Attach(GameBoard board)
    {
        if (Board != null)
        {
            Board.Bus.RemoveListener<PropType, int>(Navigation.MessageNames.PropStockChanged, OnPropStockChanged);
            Board.Bus.RemoveListener<PropType>(Navigation.MessageNames.PropTipChanged, RefreshPropTip);
        }
        Board = board;
        board.Bus.AddListener<PropType, int>(Navigation.MessageNames.PropStockChanged, OnPropStockChanged);
        board.Bus.AddListener<PropType>(Navigation.MessageNames.PropTipChanged, RefreshPropTip);
        if (_leftLine.Parent == null)
        {
            board.AddChild(_leftLine);
            board.AddChild(_rightLine);
        }
    }

    /// <summary>Starts <paramref name="record"/> as level <paramref name="levelId"/>; the intro scroll runs, then play begins.</summary>
    public void StartGame(DataBubbleLevel record, int levelId, bool intro = true)
    {
        _winRoutine?.Stop();
        currentLevel = levelId;
        Board.currentLevel = levelId;
        Score.Reset(record.targetScore);
        starNum = 0;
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
        _levelText.Text = "Level " + levelId;

        Board.ResetData();
        isWindMill = record.gameMode == BubbleGameMode.windmill;
        isBubbleMode = record.gameMode == BubbleGameMode.bubble;
        targetCount = isWindMill ? 1 : record.targetCount;
        _goalIcon.ActiveSelf = !isBubbleMode;
        _goalIcon.SpriteName = isWindMill ? "windmill_icon" : "plane_icon";
        Board.StartGame(record);
        RefreshTargetText();
        RefreshGauges();
        RefreshAllPropTip();

        if (intro)
        {
            Board.PrepareScrollBoard();
            Board.DOScrollBoard(Board.CloseMask);
        }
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
        Score.AddBoomEnergy(isReset);
        RefreshGauges();
    }

    public void AddUIBoomEnergy()
    {
        if (Score.AddUIBoomEnergy()) PlaySound("g_prop_ready");
        RefreshGauges();
    }

    public void AddCombo(bool isReset, bool isResetEnergy)
    {
        bool wasReady = Score.isFreeRainbow;
        Score.AddCombo(isReset, isResetEnergy, !Board.GetPropIsLock(PropType.rainbow, currentLevel));
        if (Score.isFreeRainbow && !wasReady) PlaySound("g_prop_ready");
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

    /// <summary>The level-complete banner.</summary>
    public void ShowTipComplete()
    {
        ShowBanner("Level complete!");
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

    public void ShowWin(float delay)
    {
        if (Tree == null) return;
        _winRoutine = Tree.StartRoutine(WinRoutine(delay), this, "ShowWin");
    }

    private IEnumerator WinRoutine(float delay)
    {
        yield return null;
        starNum = Score.ComputeStars();
        LevelWon?.Invoke(currentLevel, Score.scoreNum, starNum);
        yield return Wait.Seconds(delay);
        Score.hasShowWin = true;
        _scoreText.Text = Score.scoreNum.ToString();
        _starBarFill.FillAmount = Score.BarWidthFor(Score.scoreNum) / ScoreState.SCORE_BAR_WIDTH;
        for (int i = 0; i < 3; i++) _starMarks[i].SpriteName = i < starNum ? "star_filled" : "star_empty";
        var hint = "Score " + Score.scoreNum + (PlaysGivenRecord ? "   ·   R: replay" : "   ·   Enter: next   ·   R: replay");
        if (ResultNote != null) hint = ResultNote + "\n" + hint;
        ResultNote = null;
        ShowResult("Level " + currentLevel + " complete!  " + new string('★', starNum) + new string('☆', 3 - starNum), hint);
        PlaySound(Navigation.AssetNames.Sounds.GameComplete);
    }

    public void ShowLose(float delay)
    {
        LevelLost?.Invoke(currentLevel);
        if (Tree == null) { hasShowLose = true; return; }
        Tree.StartRoutine(LoseRoutine(delay), this, "ShowLose");
    }

    private IEnumerator LoseRoutine(float delay)
    {
        yield return Wait.Seconds(delay);
        hasShowLose = true;
        ShowResult("Out of shots", ResultReplayHint);
        PlaySound(Navigation.AssetNames.Sounds.GameLose);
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
