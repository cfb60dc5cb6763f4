using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Level;
using Popfield.Game.Shooting;
using Popfield.Names;

namespace Popfield.Game.Board;

/// <summary>
/// The board controller of the level: builds the field from a level record, owns the
/// grid, keeps the launcher stocked, chooses launcher colours, counts shots, swaps, applies
/// boosters, blocks input with a mask while sequences run, decides win and loss, plays the end
/// of a won level and scrolls the field. One per game instance, published as <see cref="gInstance"/>.
/// </summary>
public sealed partial class GameBoard : Node, IBoardHost
{
    public const float MIN_HEIGHT = BoardLayout.VisibleFieldHeight;
    public const int MAX_ROW_COUNT = 9;

    /// <summary>The board of the game instance created last (reset by each new board).</summary>
    public static GameBoard? gInstance;

    public readonly Node standardBubbleParent;
    public readonly Node windmillBubbleParent;
    public readonly Node bubbleShootParent;
    public readonly Node bubbleStandByParent;
    public readonly Node bubbleStandByParent2;
    public readonly Node propShootParent;
    public readonly PlayerShoot playerShoot;
    public readonly SegmentCollider mRightLine;
    public readonly SegmentCollider mLeftLine;
    public readonly SegmentCollider mTopLine;
    public readonly SegmentCollider mRelativeTopLine;
    public readonly SegmentCollider mBottomLine;
    public readonly SegmentCollider mWindmillBottomLine;
    public readonly Node mMask;

    /// <summary>Top edge of the field area; the standard bubble layer hangs from it.</summary>
    public readonly Node fieldTop;

    public bool checkIsProp;
    public BubbleMap bubbleMap = null!;
    public int rowCount;
    public CommonShootBubble? shootBubble;
    public CommonShootBubble? standByBubble;
    public CommonShootBubble? standByBubble2;
    public bool canFire;
    public bool isUseProp;
    public bool isGuide;
    public PropType propType;
    public bool isGameEnd;
    public bool isWingsFall;
    public bool isWindmill;
    public readonly List<BubbleColor> colorList = new();
    public readonly List<BubbleColor> shootColorList = new();
    public CommonBubble? previewBubble;
    public bool isSuperShooter;
    public int checkTimes;
    public readonly List<BubbleDirection> bubbleDirectionList = new();
    public float lineHeight = 1280f;
    public int shootCount;
    public int uselessShootTimes;
    public bool canEndWinAni;
    public int diffBubbleCount;
    public float endValue;

    /// <summary>Height of the field area; its bottom edge stays, the bubble layer follows its top edge.</summary>
    private float _fieldHeight = MIN_HEIGHT;
    private Tween? _heightTween;
    private Tween? aniSizeDelta;
    private bool _isRayLineBooster;

    /// <param name="session">The rules of the running level, which the board reports its counts and verdicts to.</param>
    public GameBoard(LevelSession session, BoardContext? context = null) : base("GameBoard")
    {
        gInstance = this;
        Session = session;
        Context = context ?? new BoardContext(this);
        Context.Host = this;
        Context.BoardNode = this;
        Context.FloorWorldY = BoardLayout.FloorY;
        SortingLayer = SortingLayers.Board;

        AddChild(new Sprite(SpriteNames.FieldBackground, "background") { Size = new(720, 1280), SortingLayer = SortingLayers.Background });
        fieldTop = AddChild(new Node("fieldTop"));
        standardBubbleParent = fieldTop.AddChild(new Node("standardBubbleParent"));
        windmillBubbleParent = AddChild(new Node("windmillBubbleParent") { LocalPosition = new(0, BoardLayout.WindmillLayerY) });
        bubbleParent = standardBubbleParent;

        mTopLine = fieldTop.AddChild(Wall("mTopLine", Define.LayerTopWall, new(-BoardLayout.WallX - 200, BoardLayout.CeilingLocalY), new(BoardLayout.WallX + 200, BoardLayout.CeilingLocalY)));
        // Not under fieldTop: the rocket ceiling is the view's top edge and does not scroll with the field.
        mRelativeTopLine = AddChild(Wall("mRelativeTopLine", Define.LayerRelativeTopWall, new(-BoardLayout.WallX - 200, BoardLayout.RocketCeilingY), new(BoardLayout.WallX + 200, BoardLayout.RocketCeilingY)));
        mRelativeTopLine.ActiveSelf = false;
        mLeftLine = AddChild(Wall("mLeftLine", Define.LayerWall, new(-BoardLayout.WallX, -900), new(-BoardLayout.WallX, 4000)));
        mRightLine = AddChild(Wall("mRightLine", Define.LayerWall, new(BoardLayout.WallX, -900), new(BoardLayout.WallX, 4000)));
        mBottomLine = AddChild(Wall("mBottomLine", Define.LayerDownWall, new(-2000, BoardLayout.FloorY), new(2000, BoardLayout.FloorY)));
        mBottomLine.IsTrigger = true;
        mWindmillBottomLine = AddChild(Wall("mWindmillBottomLine", Define.LayerWindmillDownWall, new(-BoardLayout.WallX, BoardLayout.FieldBottomY), new(BoardLayout.WallX, BoardLayout.FieldBottomY)));
        mWindmillBottomLine.ActiveSelf = false;

        bubbleShootParent = AddChild(new Node("bubbleShootParent") { LocalPosition = BoardLayout.LauncherPosition });
        bubbleStandByParent = AddChild(new Node("bubbleStandByParent") { LocalPosition = BoardLayout.StandByPosition });
        bubbleStandByParent2 = AddChild(new Node("bubbleStandByParent2") { LocalPosition = BoardLayout.StandBy2Position });
        propShootParent = AddChild(new Node("propShootParent") { LocalPosition = BoardLayout.LauncherPosition });
        playerShoot = AddChild(new PlayerShoot(this) { LocalPosition = BoardLayout.LauncherPosition });
        mMask = AddChild(new Node("mMask") { ActiveSelf = false });
        SetFieldHeight(MIN_HEIGHT);
    }

    /// <summary>The level's rules: scores, goal counters, charges and the end of the level are reported here.</summary>
    public LevelSession Session { get; }

    /// <summary>What shows the level: the shot counter, the count labels, the top fade and the side lines.</summary>
    public ILevelView View => Session.View;

    private float _shooterOffset;

    /// <summary>
    /// How far (design units) the launcher with its waiting bubbles and prop seat stands below its
    /// place; the level screen's opening starts it low and raises it. 0 at rest.
    /// </summary>
    public float ShooterOffset
    {
        get => _shooterOffset;
        set
        {
            _shooterOffset = value;
            var down = new Vector2(0, value);
            bubbleShootParent.LocalPosition = BoardLayout.LauncherPosition - down;
            bubbleStandByParent.LocalPosition = BoardLayout.StandByPosition - down;
            bubbleStandByParent2.LocalPosition = BoardLayout.StandBy2Position - down;
            propShootParent.LocalPosition = BoardLayout.LauncherPosition - down;
            playerShoot.LocalPosition = BoardLayout.LauncherPosition - down;
        }
    }

    /// <summary>What the bubbles and the grid reach.</summary>
    public BoardContext Context { get; }

    /// <summary>The bubble layer in use for the current level.</summary>
    public Node bubbleParent { get; private set; }

    /// <summary>The record of the level that runs.</summary>
    public DataBubbleLevel? CurrentRecord { get; private set; }

    /// <summary>Level id of the running level (for the prop unlock rules).</summary>
    public int currentLevel { get; set; } = 1;

    /// <summary>The skin the bubble pictures come from (0..3).</summary>
    public int bubbleSkinId { get; set; }

    /// <summary>
    /// The game's message bus: the board announces sounds, quest progress, prop tips and the end
    /// of a level on it (see <see cref="Navigation.Messages"/>). A board of its own gets a
    /// private bus nobody listens to.
    /// </summary>
    public Navigation.Messenger Bus { get; set; } = new();

    /// <summary>The aiming-line booster was chosen for the next level (read when it starts).</summary>
    public bool RayLineBooster { get; set; }

    /// <summary>Every prop can be armed whatever the level (a level file or line is no chapter level).</summary>
    public bool AllPropsOpen { get; set; }

    /// <summary>Height of the field area in board units.</summary>
    public float FieldHeight => _fieldHeight;

    /// <summary>True while a level's board is built and not yet reset.</summary>
    public bool HasLevel => CurrentRecord != null;

    private static SegmentCollider Wall(string name, int layer, Vector2 a, Vector2 b) =>
        new(name) { Layer = layer, A = a, B = b, IsTrigger = false };

    // ---- set-up ------------------------------------------------------------------------

    /// <summary>Clears everything of the previous level.</summary>
    public void ResetData()
    {
        isGameEnd = isWingsFall = isSuperShooter = canEndWinAni = false;
        shootAniHandle?.Stop();
        shootAniHandle = null;
        DeleteLauncherBubble(ref shootBubble);
        DeleteLauncherBubble(ref standByBubble);
        DeleteLauncherBubble(ref standByBubble2);
        DeletePreviewBubble();
        DestroyChildren(standardBubbleParent);
        DestroyChildren(windmillBubbleParent);
        DestroyLooseBubbles();
        StopTurning();
        windmillBubbleParent.LocalRotation = 0;
        standardBubbleParent.LocalRotation = 0;
        shootColorList.Clear();
        colorList.Clear();
        mRelativeTopLine.ActiveSelf = false;
        uselessShootTimes = 0;
        diffBubbleCount = 0;
        ResetProps();
        _heightTween?.Kill();
        aniSizeDelta?.Kill();
        aniSizeDelta = null;
        CurrentRecord = null;
        // A guide broken off by leaving the level must not leave the next level aiming by itself.
        isGuide = false;
        SetMask(false);
    }

    private static void DestroyChildren(Node parent)
    {
        for (int i = parent.Children.Count - 1; i >= 0; i--) parent.Children[i].Destroy();
    }

    /// <summary>Falling and bonus bubbles that were re-parented under the board.</summary>
    private void DestroyLooseBubbles()
    {
        for (int i = Children.Count - 1; i >= 0; i--)
            if (Children[i] is BubbleBase b) b.Destroy();
    }

    private static void DeleteLauncherBubble(ref CommonShootBubble? bubble)
    {
        bubble?.Delete();
        bubble = null;
    }

    /// <summary>Builds the field of <paramref name="bubbleLevel"/> and stocks the launcher.</summary>
    public void StartGame(DataBubbleLevel bubbleLevel)
    {
        CurrentRecord = bubbleLevel;
        propShootParent.ActiveSelf = false;
        _isRayLineBooster = RayLineBooster;
        playerShoot.SetMaxTrack(_isRayLineBooster);

        rowCount = bubbleLevel.rowCount;
        isWindmill = bubbleLevel.gameMode == BubbleGameMode.windmill;
        if (isWindmill)
        {
            bubbleParent = windmillBubbleParent;
            SetFieldHeight(MIN_HEIGHT);
        }
        else
        {
            bubbleParent = standardBubbleParent;
            SetFieldHeight(MIN_HEIGHT + BubbleMap.sLineSpace * Math.Max(rowCount - MAX_ROW_COUNT, 0));
        }
        mWindmillBottomLine.ActiveSelf = isWindmill;

        CreateBubbleMap(bubbleLevel);
        shootColorList.Clear();
        shootColorList.AddRange(bubbleLevel.shootBubbleList);
        bubbleMap.InitLeftColorList();
        CreateShootBubble();
        CreateStandByBubble();
        shootCount = bubbleLevel.shootCount;
        RefreshTextShootCount();
    }

    public void CreateBubbleMap(DataBubbleLevel bubbleLevel)
    {
        bubbleMap = new BubbleMap(bubbleLevel.gameMode == BubbleGameMode.bubble, isWindmill, Context);
        var cells = bubbleLevel.bubbleList;
        int row = 0, index = 0;
        while (true)
        {
            int count = BubbleMap.CellCount(row);
            var line = new BubbleLine(BubbleMap.IsOddRow(row));
            int col = 0;
            for (; col < count && index < cells.Count; col++, index++)
            {
                var cell = cells[index];
                BubbleBase? bubble = cell == null ? null : CreateBubble(row, col, cell);
                line.AddBubble(bubble);
            }
            if (col < count) break;
            bubbleMap.AddLine(line);
            row++;
            if (index >= cells.Count) break;
        }
        bubbleMap.InitBubblesNeighbor();
    }

    /// <summary>Makes the bubble of one level cell at (row, col) in the bubble layer.</summary>
    public BubbleBase? CreateBubble(int row, int col, DataBubble dataBubble)
    {
        var bubble = BubbleFactory.Create(dataBubble.bubbleType, bubbleParent, Context);
        if (bubble == null)
        {
            Context.Log.Error("Board", $"no bubble kind for type {dataBubble.bubbleType} at row {row} col {col}");
            return null;
        }
        bubble.SetBubbleRowAndCol(row, col);
        bubble.PlaceBubble();
        bubble.SetSortingOrder(Define.BubbleSortingOrderLow);
        switch (dataBubble.bubbleType)
        {
            case BubbleType.common:
            case BubbleType.plane:
            case BubbleType.variable:
                bubble.SetBubbleColor(dataBubble.bubbleColor, true);
                if (!colorList.Contains(dataBubble.bubbleColor)) colorList.Add(dataBubble.bubbleColor);
                break;
            case BubbleType.switcThorn:
            case BubbleType.balloon:
                bubble.SetSwitchOn(dataBubble.isThornOn);
                break;
        }
        bubble.SetBarrier(dataBubble.barrierType, dataBubble.isChainOn);
        if (dataBubble.bubbleType == BubbleType.windmill && isWindmill)
        {
            bubble.SetSortingOrder(5);
            bubble.LocalScale = new Vector2(1.2f);
        }
        return bubble;
    }

    // ---- input mask ---------------------------------------------------------------------

    public void ShowMask() => mMask.ActiveSelf = true;

    public void CloseMask()
    {
        if (!isGameEnd) mMask.ActiveSelf = false;
    }

    public void SetMask(bool isactive) => mMask.ActiveSelf = isactive;

    public bool GetMaskActiveSelf() => mMask.ActiveSelf;

    public void SetCanFire(bool iscan) => canFire = iscan;

    /// <summary>World position (board units) of the guide's hand that drives the aim in guide mode; null: the origin.</summary>
    public Func<System.Numerics.Vector2>? GuideHandPosition { get; set; }

    public void SetIsGuide(bool isguide)
    {
        if (isguide) ShowMask();
        else
        {
            CloseMask();
            playerShoot.HideAim();
        }
        View.SetTopTransparency(true);
        isGuide = isguide;
    }

    // ---- field height -------------------------------------------------------------------

    /// <summary>Sets the field area's height at once; its bottom edge stays, its top (and the bubble layer) moves.</summary>
    public void SetFieldHeight(float height)
    {
        _fieldHeight = height;
        fieldTop.LocalPosition = new Vector2(0, BoardLayout.FieldBottomY + height);
    }

    private Tween TweenFieldHeight(float height, float duration)
    {
        _heightTween?.Kill();
        _heightTween = this.TweenTo(() => _fieldHeight, SetFieldHeight, height, duration).SetEase(Ease.OutQuad);
        return _heightTween;
    }

    /// <summary>The area is at its minimal height (within 0.1).</summary>
    public bool GetIsMinHeight() => MathF.Abs(_fieldHeight - MIN_HEIGHT) < 0.1f;

    // ---- host calls of the bubbles and grid -----------------------------------------------

    public void AddScore(int score) => Session.AddScore(score);

    public bool CheckIsProp => checkIsProp;

    public IReadOnlyList<BubbleColor> ColorList => colorList;

    public void AddUIScore(int score) => Session.AddUIScore(score);

    public void SetElimentBubbleCount(bool isplane, bool isAdd) => Session.SetElimentBubbleCount(isplane, isAdd);

    public int BoomEnergy => Session.Score.boomEnergy;

    public void AddBoomEnergy(bool isReset) => Session.AddBoomEnergy(isReset);

    public void AddUIBoomEnergy() => Session.AddUIBoomEnergy();

    public bool IsGameEnd => isGameEnd;

    public bool IsWingsFall => isWingsFall;

    public int CurrentLevel => currentLevel;

    /// <summary>
    /// Whether a prop is locked on <paramref name="level"/>: it opens at its unlock level (boom 7,
    /// rainbow 13, flash 16, rocket 25) and, once the player has reached that level, stays open
    /// on every level played since (the session's <see cref="LevelSession.ReachedLevel"/>), so
    /// the button, its charge and the revive offers agree with what the player already has.
    /// </summary>
    public bool GetPropIsLock(PropType type, int level) => Data.DataProp.GetPropIsLock(type, Math.Max(level, Session.ReachedLevel));

    public void AddNumCheckFinish(BubbleQuest quest, int num) => Bus.Broadcast(Navigation.Messages.QuestProgress, quest, num);

    /// <summary>Asks for a sound effect; the root controller applies the sound setting and plays it.</summary>
    public void PlaySound(string key) => Bus.Broadcast(Navigation.Messages.PlaySound, key);

    public string GetBubbleSkin(BubbleColor color, bool isplane) => ColorNames.BubbleSprite(color, isplane, bubbleSkinId, colourSymbols);

    /// <summary>Coloured bubbles, the aim dots and the launcher's bubbles carry the colour-blind symbols (the player's option).</summary>
    public bool colourSymbols { get; private set; }

    /// <summary>Switches the colour-blind symbols; the bubbles shown take them at once.</summary>
    public void SetColourSymbols(bool on)
    {
        if (colourSymbols == on) return;
        colourSymbols = on;
        ChangeBubbleSkin();
        if (playerShoot.IsAiming) playerShoot.RefreshAimColour();
    }

    /// <summary>Every bubble of a coloured kind (common, variable, plane, two-coloured) takes the current skin again, then the launcher's.</summary>
    public void ChangeBubbleSkin()
    {
        if (bubbleMap == null) return;
        for (int r = bubbleMap.bubbleLineList.Count - 1; r >= 0; r--)
        {
            var line = bubbleMap.bubbleLineList[r];
            for (int i = 0; i < line.GetBubbleCount(); i++)
            {
                var b = line.GetBubble(i);
                if (b != null && b.bubbleType is BubbleType.common or BubbleType.variable or BubbleType.plane or BubbleType.double2) b.SetBubbleSprite();
            }
        }
        shootBubble?.SetBubbleSprite();
        standByBubble?.SetBubbleSprite();
        standByBubble2?.SetBubbleSprite();
    }
}
