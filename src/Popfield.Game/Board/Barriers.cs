using System.Collections;
using Popfield.Engine.Effects;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Game.Pieces;
using Popfield.Names;

namespace Popfield.Game.Board;

/// <summary>
/// An overlay on one bubble that changes how it matches, bursts or falls. A child of its bubble,
/// destroyed with it; a barrier removed earlier deletes itself at the end of its removal.
/// </summary>
public abstract class BarrierBase : Node
{
    public const string TemplateFolder = "Prefabs/Barrier/";

    public Sprite barrierSprire = null!;

    /// <summary>Meaningful for the chain only: true while it is locked.</summary>
    public bool isShow;

    protected BarrierBase() : base(null) { }

    public BoardContext Board { get; private set; } = null!;

    public string TemplatePath { get; private set; } = "";

    public static T Create<T>(Node parent, BoardContext board, string barrierName = "") where T : BarrierBase, new()
    {
        var barrier = new T();
        var name = string.IsNullOrEmpty(barrierName) ? typeof(T).Name : barrierName;
        barrier.Name = name;
        barrier.TemplatePath = TemplateFolder + name;
        barrier.Board = board;
        barrier.barrierSprire = barrier.AddChild(new Sprite(barrier.MainSprite, "barrierSprire") { Size = PieceSprites.BubbleSize });
        barrier.Build();
        parent.AddChild(barrier);
        barrier.LocalPosition = default;
        barrier.LocalScale = System.Numerics.Vector2.One;
        return barrier;
    }

    /// <summary>Sprite name of <see cref="barrierSprire"/>.</summary>
    protected abstract string? MainSprite { get; }

    /// <summary>Adds the kind's extra sprites.</summary>
    protected virtual void Build() { }

    /// <summary>Draws every sprite of the barrier above its bubble drawn at <paramref name="bubbleOrder"/> (and the bubble's overlays).</summary>
    public void SetSortingOrder(int bubbleOrder)
    {
        for (int i = 0; i < Children.Count; i++) SetOrder(Children[i], bubbleOrder + OverlayOrder);
    }

    /// <summary>How far above its bubble's order a barrier is drawn: over the kinds' overlays (at most order + 3).</summary>
    public const int OverlayOrder = 4;

    private static void SetOrder(Node node, int order)
    {
        if (node is Drawable) node.SortingOrder = order;
        for (int i = 0; i < node.Children.Count; i++) SetOrder(node.Children[i], order);
    }

    // ---- virtual operations, in slot order ----

    public virtual void DoAnimation(float delay) { }

    /// <summary>Opens (chain).</summary>
    public virtual void Close(bool isbegin) => isShow = false;

    /// <summary>Locks (chain).</summary>
    public virtual void Show(bool isbegin) => isShow = true;

    /// <summary>Destroyed by an action on its bubble: after the delay, fade out over 0.3 s, then delete.</summary>
    public virtual void Boom(float delay) => Start(FadeAndDelete(delay, barrierSprire), "Boom");

    /// <summary>Leaves with a bubble removed without bursting: the same fade and delete.</summary>
    public virtual void Disappear(float delay) => Start(FadeAndDelete(delay, barrierSprire), "Disappear");

    // ---- non-virtual ----

    public Node CreateBoomObject(string objname) => Board.Motion.CreateEffect(this, BubbleBase.BrokenTemplateFolder + objname);

    public void Delete() => Destroy();

    protected IEnumerator FadeAndDelete(float delay, Node sprite)
    {
        yield return Wait.Seconds(delay);
        yield return Board.Motion.Fade(sprite, 0f, 0.3f);
        Delete();
    }

    /// <summary>Burst with a sound and an effect after the delay, deleted one second later (mud, grass).</summary>
    protected IEnumerator BurstAndDelete(float delay, string sound, string effect)
    {
        yield return Wait.Seconds(delay);
        Board.Host.PlaySound(sound);
        barrierSprire.ActiveSelf = false;
        CreateBoomObject(effect);
        yield return Wait.Seconds(1f);
        Delete();
    }

    protected void Start(IEnumerator body, string name)
    {
        if (Tree != null) Tree.StartRoutine(body, this, name);
        else BubbleBase.RunToEnd(body);
    }
}

/// <summary>Anchors the group it is in; bursts whenever its bubble is eliminated.</summary>
public sealed class NetBarrier : BarrierBase
{
    protected override string MainSprite => SpriteNames.BarrierNet;
}

/// <summary>Takes the first burst in place of its bubble.</summary>
public sealed class MudBarrier : BarrierBase
{
    protected override string MainSprite => SpriteNames.BarrierMud;

    public override void Boom(float delay) => Start(BurstAndDelete(delay, SoundNames.BubbleBrokenMud, "BubbleBrokenChocolate"), "Boom");
}

/// <summary>Burst by a neighbour's burst or its bubble's own.</summary>
public sealed class GrassBarrier : BarrierBase
{
    protected override string MainSprite => SpriteNames.BarrierGrass;

    public override void Boom(float delay) => Start(BurstAndDelete(delay, SoundNames.BubbleBrokenGrass, "BubbleBrokenGrass"), "Boom");
}

/// <summary>Locked (<see cref="BarrierBase.isShow"/>) or open, flipped every turn; a locked chain refuses bursts.</summary>
public sealed class ChainBarrier : BarrierBase
{
    /// <summary>The open-chain picture.</summary>
    public Sprite barrierSprireOff = null!;

    protected override string MainSprite => SpriteNames.BarrierChain;

    protected override void Build() => barrierSprireOff = AddChild(new Sprite(SpriteNames.BarrierChainOpen, "barrierSprireOff") { Size = PieceSprites.BubbleSize });

    public override void Close(bool isbegin)
    {
        base.Close(isbegin);
        Swap(barrierSprire, barrierSprireOff, isbegin);
    }

    public override void Show(bool isbegin)
    {
        base.Show(isbegin);
        Swap(barrierSprireOff, barrierSprire, isbegin);
    }

    public override void Boom(float delay) => Start(FadeAndDelete(delay, isShow ? barrierSprire : barrierSprireOff), "Boom");

    public override void Disappear(float delay) => Boom(delay);

    // Cross-fades from one look to the other (at once while the level is being built).
    private void Swap(Sprite from, Sprite to, bool isbegin)
    {
        to.ActiveSelf = true;
        if (isbegin)
        {
            from.Opacity = 0f;
            from.ActiveSelf = false;
            to.Opacity = 1f;
            return;
        }
        to.Opacity = 0f;
        Start(CrossFade(from, to), "ChainSwap");
    }

    private IEnumerator CrossFade(Sprite from, Sprite to)
    {
        var fadeIn = Tree?.StartRoutine(Board.Motion.Fade(to, 1f, 0.3f), this, "ChainFadeIn");
        yield return Board.Motion.Fade(from, 0f, 0.3f);
        from.ActiveSelf = false;
        if (fadeIn == null) to.Opacity = 1f;
    }
}

/// <summary>
/// Makes its bubble fly back onto the board instead of falling, until the level is won. At rest the
/// wings (<see cref="mStop"/>) flap now and then; in flight <see cref="mFly"/> beats fast.
/// </summary>
public sealed class WingsBarrier : BarrierBase
{
    /// <summary>Fast wing beat while flying back: two frames.</summary>
    public const float FlyFrameSeconds = 0.08f;

    public Sprite mFly = null!;
    public Sprite mStop = null!;

    public List<Sprite> wingsSprites = new();

    /// <summary>The wings have no separate main picture: the two looks carry them.</summary>
    protected override string? MainSprite => null;

    protected override void Build()
    {
        barrierSprire.ActiveSelf = false;
        mFly = AddChild(new Sprite(SpriteNames.BarrierWingsUp, "mFly") { Size = PieceSprites.WingsSize, ActiveSelf = false });
        var fly = mFly.AddChild(new Animator("flyAnimator") { PlayOnStart = "fly" });
        fly.Add(new AnimationClip("fly", FlyFrameSeconds * 2, loop: true).Frames("", FlyFrameSeconds, SpriteNames.BarrierWingsUp, SpriteNames.BarrierWingsDown));
        mStop = AddChild(new Sprite(SpriteNames.BarrierWingsRest, "mStop") { Size = PieceSprites.WingsSize });
        var rest = mStop.AddChild(new Animator("restAnimator") { PlayOnStart = "rest" });
        rest.Add(new AnimationClip("rest", 1.7f, loop: true).Sprites("",
            new SpriteKey(0f, SpriteNames.BarrierWingsRest), new SpriteKey(1.3f, SpriteNames.BarrierWingsUp),
            new SpriteKey(1.42f, SpriteNames.BarrierWingsRest), new SpriteKey(1.54f, SpriteNames.BarrierWingsUp)));
        wingsSprites.Add(barrierSprire);
        wingsSprites.Add(mFly);
        wingsSprites.Add(mStop);
    }

    public override void DoAnimation(float delay) => Start(Flap(delay), "Flap");

    public override void Boom(float delay) => Start(HideAndDelete(delay), "Boom");

    private IEnumerator Flap(float delay)
    {
        yield return Wait.Seconds(delay);
        mFly.ActiveSelf = true;
        mStop.ActiveSelf = false;
        yield return Wait.Seconds(1f);
        mFly.ActiveSelf = false;
        mStop.ActiveSelf = true;
    }

    private IEnumerator HideAndDelete(float delay)
    {
        yield return Wait.Seconds(delay);
        for (int i = 0; i < wingsSprites.Count; i++) wingsSprites[i].ActiveSelf = false;
        yield return Wait.Seconds(1f);
        Delete();
    }
}
