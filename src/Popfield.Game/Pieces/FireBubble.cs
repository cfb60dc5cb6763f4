using System.Collections;
using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces;

/// <summary>
/// Joins the group of any shot that lands next to it, extends a group only through other fire
/// bubbles, and when it bursts burns every active neighbour 0.07 s later (each by its own kind's
/// rules). During a shot adjacent fire is not burned (it is already in the group); during a prop
/// action (<see cref="IBoardHost.CheckIsProp"/>) fire ignites fire, so a chain burns link by link.
/// A prop reaches all of this through <see cref="BubbleMap.EliminateBubble(BubbleBase, bool, float, bool, PropType)"/>.
/// Its barrier is never consulted.
/// </summary>
public sealed class FireBubble : BubbleBase
{
    /// <summary>Seconds between a fire bubble's burst and the burning of its neighbours.</summary>
    public const float SpreadDelay = 0.07f;

    /// <summary>Screens narrower than this width/height ratio shrink the flames.</summary>
    public const float NarrowRatio = 0.5624f;

    /// <summary>The flame effect objects, drawn above the sprite in order.</summary>
    public Sprite[] mParticles = [];

    private readonly BubbleBase?[] _burn = new BubbleBase?[6];

    /// <summary>Flame scale on a screen of <paramref name="width"/> × <paramref name="height"/> pixels: 1, or 1.7777778 / (height / width) below the 9:16 ratio.</summary>
    public static float FlameScale(float width, float height)
    {
        if (width <= 0 || height <= 0 || width / height >= NarrowRatio) return 1f;
        return 1.7777778f / (height / width);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.fire;
        imgBubble.SpriteName = SpriteNames.PieceFire;
        var screen = Board.ScreenPixels;
        float k = FlameScale(screen.X, screen.Y);
        mParticles = new Sprite[2];
        for (int i = 0; i < mParticles.Length; i++)
        {
            var flame = AddChild(new Sprite(SpriteNames.PieceFireFlame, "flame" + i)
            {
                Size = PieceSprites.SpikeSize * (i == 0 ? 1f : 0.8f) * k,
                LocalPosition = new Vector2(0, i == 0 ? 4f : 8f),
            });
            PieceSequences.Flicker(flame, "flicker", 0.5f + 0.17f * i, 0.92f, 1.08f, 0.75f, 1f, 0.5f * i);
            mParticles[i] = flame;
        }
    }

    public override void SetSortingOrder(int layer)
    {
        base.SetSortingOrder(layer);
        for (int i = 0; i < mParticles.Length; i++) mParticles[i].SortingOrder = layer + i + 1;
    }

    /// <summary>Fire neighbours only.</summary>
    public override List<BubbleBase> GetSameNeighbor(bool isfirstround)
    {
        var list = new List<BubbleBase>();
        for (int d = 0; d < 6; d++)
        {
            var n = neighborBubbles[d];
            if (n == null || !n.isActive || n.isMark || n.bubbleType != BubbleType.fire) continue;
            n.isMark = true;
            list.Add(n);
        }
        return list;
    }

    public override bool CanFirstRoundBinding() => true;

    /// <summary>Never refuses; a burst burns the neighbours, a fall falls.</summary>
    public override bool Eliminate(bool isfall, bool useprop, float delay)
    {
        if (!isActive) return false;
        isActive = false;
        circleCollider.Layer = Define.LayerNotBubble;
        // Links are read before the neighbours unlink: the burn goes to the bubbles that touched it.
        Array.Copy(neighborBubbles, _burn, 6);
        DetachFromNeighbors();
        if (isfall)
        {
            Fall(delay);
            return true;
        }
        bool prop = Host.CheckIsProp;
        for (int d = 0; d < 6; d++)
        {
            var n = _burn[d];
            _burn[d] = null;
            if (n == null || !n.isActive) continue;
            if (prop || n.bubbleType != BubbleType.fire)
                Map.EliminateBubble(n, false, delay + SpreadDelay, false, PropType.boom);
        }
        StartSequence(AsyncBoom(delay), "AsyncBoom");
        return true;
    }

    protected override IEnumerator AsyncBoom(float delay)
    {
        Host.AddScore(Scores.Burst);
        yield return base.AsyncBoom(delay);
        Host.PlaySound(SoundNames.BubbleBrokenFire);
        imgBubble.ActiveSelf = false;
        circleCollider.Enabled = false;
        PieceSequences.Hide(mParticles);
        PieceSequences.HideBarrier(this);
        CreateBoomObject("BubbleBrokenFire");
        ShowScoreText(Scores.Burst, WorldPosition, 30f, ScoreAniType.scaleAndUp);
        yield return Popfield.Engine.Time.Wait.Seconds(1f);
        Delete();
    }

    protected override IEnumerator AsyncFall(float delay)
    {
        Host.AddScore(Scores.Fall);
        yield return base.AsyncFall(delay);
    }

    protected override IEnumerator AsyncDisappear(float delay, bool showscore)
    {
        yield return base.AsyncDisappear(delay, showscore);
        yield return PieceSequences.FadeOut(this, showscore, mParticles);
    }
}
