using System.Collections;
using Popfield.Engine.Effects;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces;

/// <summary>
/// Joins the group of every shot that lands next to it and never extends it; a shot that makes no
/// match against it is destroyed (the shot resolution reads the kind). It leaves only by falling.
/// </summary>
public class ThornBubble : BubbleBase
{
    /// <summary>The name of the thorns' idle motion.</summary>
    public const string ThornClip = "Ball_Thorn";

    /// <summary>Longest random wait before the idle motion starts, seconds (staggers the thorn bubbles).</summary>
    public const float MaxIdleDelay = 5f;

    /// <summary>The idle motion of the thorns.</summary>
    public Animator? aniObject;

    /// <summary>Every sprite over the bubble sprite, collected at creation.</summary>
    public readonly List<Sprite> thornSprites = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.thorn;
        Build();
        CollectSprites(imgBubble, thornSprites);
    }

    /// <summary>The kind's pictures; the thorns sit under the bubble sprite.</summary>
    protected virtual void Build()
    {
        imgBubble.SpriteName = SpriteNames.PieceThorn;
        var spikes = imgBubble.AddChild(new Sprite(SpriteNames.PieceThornSpikes, "spikes") { Size = PieceSprites.SpikeSize });
        aniObject = AddThornMotion(spikes);
    }

    /// <summary>A slow sway of the thorns, the clip <see cref="ThornClip"/> (looping).</summary>
    protected static Animator AddThornMotion(Node spikes)
    {
        var animator = spikes.AddChild(new Animator("aniObject"));
        animator.Add(new AnimationClip(ThornClip, 1.6f, loop: true)
            .Rotation("", Curves.Smooth((0f, 0f), (0.4f, 9f), (1.2f, -9f), (1.6f, 0f)))
            .Scale("", Curves.Smooth((0f, 1f), (0.8f, 1.06f), (1.6f, 1f))));
        return animator;
    }

    protected static void CollectSprites(Node root, List<Sprite> into)
    {
        for (int i = 0; i < root.Children.Count; i++)
        {
            if (root.Children[i] is Sprite s) into.Add(s);
            CollectSprites(root.Children[i], into);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (Tree != null) Tree.StartRoutine(StartIdle(Board.CosmeticRandom.Range(0f, MaxIdleDelay)), this, "ThornIdle");
    }

    protected virtual IEnumerator StartIdle(float wait)
    {
        yield return Wait.Seconds(wait);
        if (aniObject != null && aniObject.ActiveInHierarchy && aniObject.Current == null) aniObject.Play(ThornClip);
    }

    public override void SetSortingOrder(int layer)
    {
        base.SetSortingOrder(layer);
        for (int i = 0; i < thornSprites.Count; i++) thornSprites[i].SortingOrder = layer + i + 1;
    }

    public override List<BubbleBase> GetSameNeighbor(bool isfirstround) => new();

    public override bool CanFirstRoundBinding() => true;

    public override bool Eliminate(bool isfall, bool useprop, float delay) => FallOnly.Eliminate(this, isfall, delay);

    public override bool CanBoom() => false;

    protected override IEnumerator AsyncFall(float delay)
    {
        Host.AddScore(Scores.Fall);
        yield return base.AsyncFall(delay);
    }

    protected override IEnumerator AsyncDisappear(float delay, bool showscore)
    {
        yield return base.AsyncDisappear(delay, showscore);
        yield return PieceSequences.FadeOut(this, showscore, null);
    }
}

/// <summary>
/// A thorn bubble whose thorns go in and out every turn (<see cref="BubbleBase.isSwitchOn"/> true =
/// out); only thorns that are out destroy an unmatched shot. Its chain, if any, never switches.
/// </summary>
public sealed class SwitchThornBubble : ThornBubble
{
    public Sprite mThornOn = null!;
    public Sprite mThornOff = null!;

    /// <summary>Where the thorn motion stood when the thorns went in, seconds.</summary>
    public float timeRecd;

    /// <summary>The sprites of the thorns-out look.</summary>
    public readonly List<Sprite> thornOnSprites = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.switcThorn;
        CollectSprites(mThornOn, thornOnSprites);
        thornOnSprites.Insert(0, mThornOn);
    }

    protected override void Build()
    {
        imgBubble.SpriteName = SpriteNames.PieceSwitchThorn;
        mThornOn = imgBubble.AddChild(new Sprite(SpriteNames.PieceSwitchThornOn, "mThornOn") { Size = PieceSprites.SpikeSize });
        mThornOff = imgBubble.AddChild(new Sprite(SpriteNames.PieceSwitchThornOff, "mThornOff") { Size = PieceSprites.BubbleSize, ActiveSelf = false });
        aniObject = AddThornMotion(mThornOn);
    }

    protected override IEnumerator StartIdle(float wait)
    {
        yield return Wait.Seconds(wait);
        if (isSwitchOn && aniObject != null && aniObject.Current == null) aniObject.Play(ThornClip, null, timeRecd);
    }

    public override void SetSwitchOn(bool isOn)
    {
        isSwitchOn = isOn;
        ShowLook();
    }

    /// <summary>The thorns flip; the chain is left as it is.</summary>
    public override void BubbleSwitch()
    {
        bool wasOn = isSwitchOn;
        isSwitchOn = !isSwitchOn;
        if (wasOn && aniObject != null)
        {
            timeRecd = aniObject.Time;
            aniObject.Stop();
        }
        ShowLook();
        if (isSwitchOn) aniObject?.Play(ThornClip, null, timeRecd);
    }

    private void ShowLook()
    {
        mThornOn.ActiveSelf = isSwitchOn;
        mThornOff.ActiveSelf = !isSwitchOn;
    }

    public override void SetSortingOrder(int layer)
    {
        imgBubble.SortingOrder = layer;
        barrierBase?.SetSortingOrder(layer);
        mThornOff.SortingOrder = layer + 1;
        for (int i = 0; i < thornOnSprites.Count; i++) thornOnSprites[i].SortingOrder = layer + i + 1;
    }
}
