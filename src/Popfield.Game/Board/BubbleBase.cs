using System.Collections;
using System.Numerics;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;

namespace Popfield.Game.Board;

/// <summary>
/// A bubble on the board, in the launcher or in flight: a sprite, a body, a collider, its grid
/// cell, kind, colour, six neighbour links and an optional barrier. Kinds derive from it and
/// override the virtual operations; the matching rules call them and never test the class.
/// The rule state (<see cref="row"/>, <see cref="col"/>, <see cref="isActive"/>, links, grid
/// membership, requested scores) changes the moment an operation runs; the sprite catches up
/// through routines.
/// </summary>
public abstract class BubbleBase : Node
{
    public const string TemplateFolder = "Prefabs/Bubble/";
    public const string BrokenTemplateFolder = "Prefabs/BubbleBroken/";

    public Sprite imgBubble = null!;
    public IBubbleBody mRigidbody = null!;
    /// <summary>On layer 8 while the bubble is in play, 14 once it is eliminated.</summary>
    public IBubbleCollider circleCollider = null!;
    public Label? text;
    public int col;
    public int row;
    public BubbleType bubbleType;
    /// <summary>blue (0) for kinds that never receive a colour.</summary>
    public BubbleColor bubbleColor;
    /// <summary>Links indexed by <see cref="BubbleDirection"/>; null is no bubble there.</summary>
    public BubbleBase?[] neighborBubbles = new BubbleBase?[6];
    public bool isMark;
    public bool isActive = true;
    public bool isSwitchOn;
    public bool isFly;
    public BarrierType barrierType;
    public BarrierBase? barrierBase;
    public PropType propType;
    public bool isUseProp;
    /// <summary>Degrees; written by the landing-cell search.</summary>
    public float rayAngle;
    public bool isFalling;
    public bool isTouchGround;

    private Routine? _shake;
    private IAwaitableMotion? _shakeTween;
    private Vector2 _shakeOrigin;

    protected BubbleBase() : base(null) { }

    /// <summary>The board services; set when the bubble is created.</summary>
    public BoardContext Board { get; private set; } = null!;

    /// <summary>The template this bubble was made from ("Prefabs/Bubble/" + name).</summary>
    public string TemplatePath { get; private set; } = "";

    protected BubbleMap Map => Board.Map ?? throw new InvalidOperationException("the board context has no grid");

    protected IBoardHost Host => Board.Host;

    protected bool IsWindmillBoard => Board.Map?.isWindmill ?? false;

    /// <summary>True while a locked chain is on the bubble.</summary>
    public bool HasLockedChain => barrierType == BarrierType.chain && barrierBase is { isShow: true };

    /// <summary>
    /// Makes a bubble of class <typeparamref name="T"/> from the template "Prefabs/Bubble/" +
    /// <paramref name="bubbleName"/> (the class name when empty) under <paramref name="parent"/>
    /// at local position 0 and scale 1.
    /// </summary>
    public static T Create<T>(Node parent, BoardContext board, string bubbleName = "") where T : BubbleBase, new()
    {
        var bubble = new T();
        var name = string.IsNullOrEmpty(bubbleName) ? typeof(T).Name : bubbleName;
        bubble.Name = name;
        bubble.TemplatePath = TemplateFolder + name;
        bubble.Board = board;
        bubble.imgBubble = bubble.AddChild(new Sprite(null, "imgBubble") { SortingOrder = Define.BubbleSortingOrderLow, Size = new Vector2(BoardLayout.BubbleSize) });
        bubble.circleCollider = BoardSeams.CreateCollider(bubble);
        bubble.mRigidbody = BoardSeams.CreateBody(bubble);
        parent.AddChild(bubble);
        bubble.LocalPosition = Vector2.Zero;
        bubble.LocalScale = Vector2.One;
        bubble.OnCreate();
        return bubble;
    }

    // ---- virtual operations, in slot order ----

    /// <summary>Creation hook.</summary>
    protected virtual void OnCreate()
    {
        neighborBubbles = new BubbleBase?[6];
        isMark = false;
        isActive = true;
        barrierType = BarrierType.none;
    }

    // First-frame and per-frame hooks: Node.OnStart and Node.OnUpdate (nothing in the base).

    public virtual void SetBubbleSprite() { }

    /// <summary>Draw order of the bubble's sprites; kinds with overlays call this first. The barrier is drawn above them.</summary>
    public virtual void SetSortingOrder(int layer)
    {
        imgBubble.SortingOrder = layer;
        barrierBase?.SetSortingOrder(layer);
    }

    public virtual void PlaceBubble() => LocalPosition = Map.GetBubblePostion(row, col);

    public virtual void SetSwitchOn(bool isOn) { }

    /// <summary>The once-per-turn switch: a chain barrier flips between locked and open.</summary>
    public virtual void BubbleSwitch()
    {
        if (barrierType != BarrierType.chain || barrierBase == null) return;
        if (barrierBase.isShow) barrierBase.Close(false);
        else barrierBase.Show(false);
    }

    /// <summary>Called on each neighbour of a bubble that bursts: grass on this bubble bursts.</summary>
    public virtual void CheckNeighborEliminate(BubbleBase bubble, float delay)
    {
        if (barrierType != BarrierType.grass) return;
        var grass = barrierBase;
        barrierType = BarrierType.none;
        barrierBase = null;
        grass?.Boom(delay);
    }

    /// <summary>
    /// Neighbours that join a match group, marked: active, unmarked, and binding with this
    /// bubble's colour, or (first round) binding to any shot.
    /// </summary>
    public virtual List<BubbleBase> GetSameNeighbor(bool isfirstround)
    {
        var list = new List<BubbleBase>();
        for (int d = 0; d < 6; d++)
        {
            var n = neighborBubbles[d];
            if (n == null || !n.isActive || n.isMark) continue;
            if ((n.CanBinding() && n.bubbleColor == bubbleColor) || (isfirstround && n.CanFirstRoundBinding()))
            {
                n.isMark = true;
                list.Add(n);
            }
        }
        return list;
    }

    public virtual bool CanBinding() => false;

    public virtual bool CanFirstRoundBinding() => false;

    /// <summary>A trigger contact with a collider on <paramref name="layer"/> began.</summary>
    public virtual void OnContactBegin(int layer)
    {
        if (isFalling)
        {
            if (layer != Define.LayerDownWall) return;
            mRigidbody.Velocity = Vector2.Zero;
            mRigidbody.GravityScale = 0.3f;
            mRigidbody.AddImpulse(FallPush());
            if (isTouchGround) return;
            isTouchGround = true;
            Disappear(0.5f, true);
            return;
        }
        if (IsWindmillBoard && IsWindmillEdge(layer))
        {
            Disappear(0f, false);
            Map.RemoveBubbleFromMap(row, col);
        }
    }

    /// <summary>A trigger contact with a collider on <paramref name="layer"/> continues.</summary>
    public virtual void OnContactStay(int layer)
    {
        if (!IsWindmillBoard || !isActive || !IsWindmillEdge(layer)) return;
        var drops = Map.GetDropBubbles(this);
        for (int i = 0; i < drops.Count; i++) Map.EliminateBubble(drops[i], false, 0f, false);
        // The bubble hangs in its own neighbours' components: when it burst with them it has
        // already left the grid and must not be removed or faded a second time.
        if (!isActive) return;
        Map.RemoveBubbleFromMap(row, col);
        Disappear(0f, false);
    }

    public override void OnTriggerEnter(Collider own, Collider other) => OnContactBegin(other.Layer);

    public override void OnTriggerStay(Collider own, Collider other) => OnContactStay(other.Layer);

    /// <summary>
    /// Removal: true when the bubble accepts it (the caller removes it from the grid and counts
    /// it), false when it refuses. A burst when <paramref name="isfall"/> is false, a fall when true.
    /// </summary>
    public virtual bool Eliminate(bool isfall, bool useprop, float delay)
    {
        if (!isActive) return false;
        if (!isfall)
        {
            if (barrierType == BarrierType.chain)
            {
                if (HasLockedChain) { isMark = false; return false; }
                barrierBase?.Boom(delay);
            }
            else if (barrierType == BarrierType.mud)
            {
                var mud = barrierBase;
                barrierType = BarrierType.none;
                barrierBase = null;
                isMark = false;
                mud?.Boom(delay);
                return false;
            }
        }
        if ((barrierType == BarrierType.wings && !isfall) || barrierType == BarrierType.net || (barrierType == BarrierType.grass && !isfall))
        {
            var barrier = barrierBase;
            barrierType = BarrierType.none;
            barrierBase = null;
            barrier?.Boom(delay);
        }

        isActive = false;
        circleCollider.Layer = Define.LayerNotBubble;

        for (int d = 0; d < 6; d++)
        {
            var n = neighborBubbles[d];
            if (n == null) continue;
            n.RemoveNeighborBubble(this);
            if (!isfall && !useprop && SendsNeighborEliminate) n.CheckNeighborEliminate(this, delay);
        }

        if (!isfall) StartSequence(AsyncBoom(delay), "AsyncBoom");
        else if (barrierType == BarrierType.wings && !Host.IsWingsFall)
        {
            isFly = true;
            isMark = false;
        }
        else Fall(delay);
        return true;
    }

    /// <summary>Whether a burst of this bubble reaches its neighbours' <see cref="CheckNeighborEliminate"/> (thawing ice, peeling grass).</summary>
    protected virtual bool SendsNeighborEliminate => true;

    /// <summary>False only while a locked chain is on the bubble.</summary>
    public virtual bool CanBoom() => !HasLockedChain;

    /// <summary>Burst sequence; the base waits <paramref name="delay"/>.</summary>
    protected virtual IEnumerator AsyncBoom(float delay)
    {
        yield return Wait.Seconds(delay);
    }

    /// <summary>Fall start: after <paramref name="delay"/> the body gets a push and gravity.</summary>
    protected virtual IEnumerator AsyncFall(float delay)
    {
        yield return Wait.Seconds(delay);
        if (IsWindmillBoard && Board.BoardNode != null) SetParent(Board.BoardNode, keepWorld: true);
        mRigidbody.AddImpulse(FallPush());
        mRigidbody.GravityScale = Board.CosmeticRandom.Range(1.3f, 1.5f);
    }

    /// <summary>Disappear step: after <paramref name="delay"/> the body stops; a floor landing feeds one boom energy.</summary>
    protected virtual IEnumerator AsyncDisappear(float delay, bool showscore)
    {
        yield return Wait.Seconds(delay);
        mRigidbody.Velocity = Vector2.Zero;
        mRigidbody.GravityScale = 0f;
        if (showscore && Host.BoomEnergy < 20 && !Host.IsGameEnd && !Host.GetPropIsLock(PropType.boom, Host.CurrentLevel))
        {
            Host.AddBoomEnergy(false);
            var host = Host;
            // The light outlives the bubble: it runs on the board, not on this node.
            StartDetached(Board.Motion.FlyLight(this, WorldPosition, host.AddUIBoomEnergy), "LightBubble");
        }
    }

    /// <summary>Flight back onto the board: wings flap at once, after <paramref name="delay"/> a 1-second move to the cell.</summary>
    protected virtual IEnumerator AsyncFly(float delay, (int row, int col) rowandcol)
    {
        barrierBase?.DoAnimation(delay);
        yield return Wait.Seconds(delay);
        SetSortingOrder(Define.BubbleSortingOrderMiddle);
        yield return Board.Motion.MoveLocal(this, Map.GetBubblePostion(rowandcol), 1f);
        SetSortingOrder(Define.BubbleSortingOrderLow);
    }

    // ---- non-virtual operations ----

    public void SetBubbleType(BubbleType type) => bubbleType = type;

    public void SetBubbleRowAndCol(int row, int col)
    {
        this.row = row;
        this.col = col;
    }

    public void SetIsMark(bool ismark) => isMark = ismark;

    public void SetBoomType(bool useprop, PropType proptype)
    {
        isUseProp = useprop;
        propType = proptype;
    }

    public void SetBubbleColor(BubbleColor color, bool changeSprite)
    {
        bubbleColor = color;
        if (changeSprite) SetBubbleSprite();
    }

    /// <summary>Attaches the barrier of <paramref name="type"/>; a chain starts locked when <paramref name="isShow"/>.</summary>
    public void SetBarrier(BarrierType type, bool isShow)
    {
        barrierType = type;
        switch (type)
        {
            case BarrierType.net: barrierBase = BarrierBase.Create<NetBarrier>(this, Board); break;
            case BarrierType.mud: barrierBase = BarrierBase.Create<MudBarrier>(this, Board); break;
            case BarrierType.grass: barrierBase = BarrierBase.Create<GrassBarrier>(this, Board); break;
            case BarrierType.wings: barrierBase = BarrierBase.Create<WingsBarrier>(this, Board); break;
            case BarrierType.chain:
                barrierBase = BarrierBase.Create<ChainBarrier>(this, Board);
                if (isShow) barrierBase.Show(true);
                else barrierBase.Close(true);
                break;
        }
        barrierBase?.SetSortingOrder(imgBubble.SortingOrder);
    }

    public void AddNeighborBubble(BubbleBase bubble, BubbleDirection direction) => neighborBubbles[(int)direction] = bubble;

    public void RemoveNeighborBubble(BubbleBase bubble)
    {
        for (int d = 0; d < 6; d++)
            if (neighborBubbles[d] == bubble) neighborBubbles[d] = null;
    }

    public void ClearNeighborBubble() => Array.Clear(neighborBubbles);

    /// <summary>Every neighbour drops its link to this bubble, without reacting; this bubble's own links stay (as in an elimination).</summary>
    public void DetachFromNeighbors()
    {
        for (int d = 0; d < 6; d++) neighborBubbles[d]?.RemoveNeighborBubble(this);
    }

    /// <summary>Depth-first collection of the connected active, unmarked bubbles (marked on the way).</summary>
    public List<BubbleBase> GetNeighbor()
    {
        var list = new List<BubbleBase>();
        CollectNeighbor(list);
        return list;
    }

    /// <summary><see cref="GetNeighbor"/> appending into <paramref name="list"/>, same order.</summary>
    internal void CollectNeighbor(List<BubbleBase> list)
    {
        for (int d = 0; d < 6; d++)
        {
            var n = neighborBubbles[d];
            if (n == null || !n.isActive || n.isMark) continue;
            n.isMark = true;
            list.Add(n);
            n.CollectNeighbor(list);
        }
    }

    /// <summary>The active, unmarked neighbours in slot order (marked).</summary>
    public List<BubbleBase> GetExistNeighborBubbles()
    {
        var list = new List<BubbleBase>();
        for (int d = 0; d < 6; d++)
        {
            var n = neighborBubbles[d];
            if (n == null || !n.isActive || n.isMark) continue;
            n.isMark = true;
            list.Add(n);
        }
        return list;
    }

    /// <summary>The cells of the empty slots that lie inside the field (every one on a windmill board); rows below the board are allowed.</summary>
    public List<(int row, int col)> GetEmptyNeighbor()
    {
        var list = new List<(int row, int col)>();
        bool windmill = IsWindmillBoard;
        for (int d = 0; d < 6; d++)
        {
            if (neighborBubbles[d] != null) continue;
            var dir = (BubbleDirection)d;
            var (r, c) = BubbleMap.GetNeighborCell(row, col, dir);
            bool inside = windmill || dir switch
            {
                BubbleDirection.top_left => r >= 0 && c >= 0,
                BubbleDirection.top_right => r >= 0 && c < BubbleMap.CellCount(r),
                BubbleDirection.left => c >= 0,
                BubbleDirection.right => c < BubbleMap.CellCount(r),
                BubbleDirection.bottom_left => c >= 0,
                _ => c < BubbleMap.CellCount(r),
            };
            if (inside) list.Add((r, c));
        }
        return list;
    }

    /// <summary>
    /// Some neighbour of the same kind and colour without a barrier (or with an open chain); false
    /// while this bubble's own chain is locked.
    /// </summary>
    public bool HasSameNeighbor()
    {
        if (HasLockedChain) return false;
        for (int d = 0; d < 6; d++)
        {
            var n = neighborBubbles[d];
            if (n == null || n.bubbleType != bubbleType || n.bubbleColor != bubbleColor) continue;
            if (n.barrierType == BarrierType.none || (n.barrierType == BarrierType.chain && !n.HasLockedChain)) return true;
        }
        return false;
    }

    public void Boom(float delay) => StartSequence(AsyncBoom(delay), "AsyncBoom");

    /// <summary>Starts falling: off the moving bubble layer (except on windmill boards), drawn above the board.</summary>
    public void Fall(float delay)
    {
        isFalling = true;
        if (!IsWindmillBoard && Board.BoardNode != null) SetParent(Board.BoardNode, keepWorld: true);
        SetSortingOrder(Define.BubbleSortingOrderHigh);
        StartSequence(AsyncFall(delay), "AsyncFall");
    }

    /// <summary>Leaves without bursting: inactive at once; mud, chain and grass leave with it.</summary>
    public void Disappear(float delay, bool showscore)
    {
        isActive = false;
        circleCollider.Layer = Define.LayerNotBubble;
        if (barrierType is BarrierType.mud or BarrierType.chain or BarrierType.grass && barrierBase != null)
        {
            var barrier = barrierBase;
            barrierType = BarrierType.none;
            barrierBase = null;
            barrier.Disappear(delay);
        }
        StartSequence(AsyncDisappear(delay, showscore), "AsyncDisappear");
    }

    public void DoFly(float delay)
    {
        isFly = false;
        Fly(delay);
    }

    /// <summary>Back into the grid at a fly-back cell: active and linked at once, the move follows.</summary>
    public void Fly(float delay)
    {
        var cell = Map.GetFlyRowAndCol();
        isActive = true;
        circleCollider.Layer = Define.LayerBubble;
        row = cell.row;
        col = cell.col;
        Map.AddBubbleToMap(this, row, col);
        StartSequence(AsyncFly(delay, cell), "AsyncFly");
    }

    public void Delete() => Destroy();

    /// <summary>The burst effect under the bubble; a prop's removal uses the prop's effect.</summary>
    public Node CreateBoomObject(string objname)
    {
        if (isUseProp)
        {
            objname = propType switch
            {
                PropType.boom => "BubbleBrokenBoom",
                PropType.rainbow => "BubbleBrokenRainbow",
                PropType.flash => "BubbleBrokenFlash",
                PropType.rocket => "BubbleBrokenRocket",
                _ => objname,
            };
        }
        var effect = Board.Motion.CreateEffect(this, BrokenTemplateFolder + objname);
        effect.LocalPosition = Vector2.Zero;
        effect.LocalScale = Vector2.One;
        return effect;
    }

    /// <summary>A floating score label at <paramref name="worldposition"/>; the displayed score rises by <paramref name="score"/>.</summary>
    public void ShowScoreText(int score, Vector2 worldposition, float moveY, ScoreAniType aniType)
    {
        Board.Motion.ShowScoreLabel(this, score, worldposition, moveY, aniType);
        Host.AddUIScore(score);
    }

    /// <summary>Turns the bubble to <paramref name="endrotate"/> degrees over <paramref name="duration"/> seconds.</summary>
    public void SelfRatate(float duration, float endrotate, Func<float, float>? rotatecurve) =>
        StartSequence(Board.Motion.RotateLocal(this, endrotate, duration, rotatecurve), "SelfRatate");

    /// <summary>
    /// The push a landing shot gives: away from the shot's cell, up to (4 − <paramref name="power"/>)
    /// board units scaled by how much the shot's direction agrees, then back to rest.
    /// </summary>
    public void Shake(int shootrow, int shootcol, Vector2 shootdirection, int power)
    {
        var v = new Vector2(
            2 * col + (BubbleMap.IsOddRow(row) ? 1 : 0) - (2 * shootcol + (BubbleMap.IsOddRow(shootrow) ? 1 : 0)),
            shootrow - row);
        // The shot's own cell or a zero direction gives no defined push.
        if (v == Vector2.Zero || shootdirection == Vector2.Zero) return;
        v = Vector2.Normalize(v);
        var d = Vector2.Normalize(shootdirection);
        float a = MathF.Acos(Math.Clamp(Vector2.Dot(d, v), -1f, 1f)) * (180f / MathF.PI);
        float rate = Math.Clamp((200f - a) * 0.01f, 0.5f, 1f);
        var offset = v * (4 - power) * rate;

        // A push during a push returns to the first rest position, not to a displaced one.
        if (_shake is { IsRunning: true } || (_shakeTween != null && !_shakeTween.IsDone))
        {
            _shake?.Stop();
            _shakeTween?.Kill();
        }
        else _shakeOrigin = LocalPosition;
        _shakeTween = Board.Motion.Shake(this, _shakeOrigin, offset, rate);
        if (_shakeTween == null) _shake = StartSequence(ShakeSequence(_shakeOrigin, offset, rate), "Shake");
    }

    private IEnumerator ShakeSequence(Vector2 origin, Vector2 offset, float rate)
    {
        yield return Board.Motion.MoveLocal(this, origin + offset, rate * 0.15f);
        yield return Board.Motion.MoveLocal(this, origin, rate * 0.2f, easeInQuad: true);
    }

    /// <summary>The random push of a fall or floor contact, (±0.03, 0.1) in world units.</summary>
    private Vector2 FallPush() => new(Board.CosmeticRandom.Chance() ? 0.03f : -0.03f, 0.1f);

    private static bool IsWindmillEdge(int layer) =>
        layer is Define.LayerWindmillDownWall or Define.LayerTopWall or Define.LayerWall;

    /// <summary>Starts a routine owned by this bubble; outside a scene tree it runs to its end at once.</summary>
    protected Routine? StartSequence(IEnumerator body, string name)
    {
        if (Tree != null) return Tree.StartRoutine(body, this, name);
        RunToEnd(body);
        return null;
    }

    private void StartDetached(IEnumerator body, string name)
    {
        var tree = Tree ?? Board.BoardNode?.Tree;
        if (tree != null) tree.StartRoutine(body, null, name);
        else RunToEnd(body);
    }

    /// <summary>Runs a sequence without waiting (tools and benchmarks without a clock).</summary>
    internal static void RunToEnd(IEnumerator body)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(body);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            if (top.Current is IEnumerator nested) stack.Push(nested);
        }
    }
}
