/*
 * Turns the board's requests for movement and feedback into tweens and particles. The coroutine
 * motions yield their tween, so the code after them runs once it has ended; Shake instead hands
 * back a handle that can be polled or killed. Labels, flying lights and particles hang under one
 * shared parent node, whose Tree gives access to the tween engine. Without a tree the coroutine
 * motions jump straight to their end value, labels are skipped and a flying light reports its
 * arrival at once. Score and count labels share one pool, in which an inactive label counts as
 * free.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Effects;
using Popfield.Engine.Maths;
using Popfield.Engine.UI;
using Popfield.Engine.Scene;
using Popfield.Engine.Tweening;
using Popfield.Game.Board;
using Popfield.Game.Pieces;
using Popfield.Game.Shooting;
using Popfield.Names;

namespace Popfield.Game.Screens;

/// <summary>
/// The board's visual side with the tween engine: moves, fades and turns as tweens, the pool
/// of floating score labels, burst effects and the boom-energy light.
/// </summary>
public sealed class GameMotion : BubbleMotion
{
    public const int LabelPoolSize = 20;

    private readonly Node _labelParent;
    private readonly List<Label> _labels = new();
    /// <summary>
    /// Held as a function and read at launch, so a light aims at where the gauge is at that moment,
    /// not where it was at construction.
    /// </summary>
    private readonly Func<Vector2> _boomGauge;
    private readonly Func<Vector2>? _goal;
    /// <summary>
    /// Null means no lower bound: AboveFloor then returns positions unchanged.
    /// </summary>
    private readonly Func<float>? _labelFloor;

    /// <param name="labelFloorWorld">
    /// World y of the top edge of the bottom bar: a label starts with its whole height above it
    /// (a bubble that fell to the floor scores below the bar's top), so it rises and fades over the field.
    /// </param>
    public GameMotion(Node labelParent, Func<Vector2> boomGaugeWorld, Func<Vector2>? goalWorld = null, Func<float>? labelFloorWorld = null)
    {
        _labelParent = labelParent;
        _boomGauge = boomGaugeWorld;
        _goal = goalWorld;
        _labelFloor = labelFloorWorld;
        for (int i = 0; i < LabelPoolSize; i++) _labels.Add(NewLabel());
    }

    /// <summary>
    /// The label starts inactive, which marks it as free for GetBubbleScoreText.
    /// </summary>
    private Label NewLabel()
    {
        var l = _labelParent.AddChild(new Label("", 34, "BubbleScoreText")
        {
            Bold = true,
            Outline = 3,
            OutlineColor = Color.White,
            SortingOrder = 60,
            ActiveSelf = false,
        });
        return l;
    }

    public override IEnumerator MoveLocal(Node node, Vector2 to, float duration, bool easeInQuad = false)
    {
        if (node.Tree == null) { node.LocalPosition = to; yield break; }
        yield return node.TweenLocalMove(to, duration).SetEase(easeInQuad ? Ease.InQuad : Ease.Linear);
    }

    public override IEnumerator Fade(Node node, float to, float duration)
    {
        if (node.Tree == null) { node.Opacity = to; yield break; }
        yield return node.TweenOpacity(to, duration).SetEase(Ease.Linear);
    }

    /// <summary>
    /// The tween itself runs linearly from 0 to 1, so the curve alone shapes the turn; without a
    /// curve the progress is used as it is. From 10 to 30, a curve value of 0.5 gives 20, and a
    /// value above 1 overshoots the target.
    /// </summary>
    public override IEnumerator RotateLocal(Node node, float to, float duration, Func<float, float>? curve)
    {
        if (node.Tree == null) { node.LocalRotation = to; yield break; }
        float from = node.LocalRotation;
        yield return node.TweenTo(() => 0f, k => node.LocalRotation = from + (to - from) * (curve?.Invoke(k) ?? k), 1f, duration).SetEase(Ease.Linear);
    }

    /// <summary>
    /// The push out takes 0.15 of the rate and the return 0.2. With rate 1, the node reaches the
    /// full offset at 0.15 s; at 0.25 s k is 0.5, leaving 0.75 of the offset, and at 0.35 s it is
    /// back at the origin. Returns null, with the node unmoved, outside a tree.
    /// </summary>
    public override IAwaitableMotion? Shake(Node node, Vector2 origin, Vector2 offset, float rate)
    {
        if (node.Tree == null) return null;
        float outTime = rate * 0.15f, total = rate * 0.35f;
        // One tween over the whole push: out linearly, back with an ease-in quadratic.
        var tween = node.Tree.Tweens.FromTo(t =>
        {
            float s = t * total;
            if (s <= outTime) node.LocalPosition = origin + offset * (s / outTime);
            else
            {
                float k = (s - outTime) / (total - outTime);
                node.LocalPosition = origin + offset * (1f - k * k);
            }
        }, 0f, 1f, total, node).SetEase(Ease.Linear);
        return new TweenMotion(tween);
    }

    private sealed class TweenMotion(Tween tween) : IAwaitableMotion
    {
        public bool IsDone => tween.IsDone;

        public void Kill() => tween.Kill();
    }

    /// <summary>A free label from the pool (a new one when all 20 are playing).</summary>
    private Label GetBubbleScoreText()
    {
        // The label comes back still inactive, so the caller must activate it before asking for
        // another, or it gets the same one. Labels added beyond the initial 20 stay in the pool
        // for reuse.
        for (int i = 0; i < _labels.Count; i++)
            if (!_labels[i].ActiveSelf) return _labels[i];
        var l = NewLabel();
        _labels.Add(l);
        return l;
    }

    public override void ShowScoreLabel(BubbleBase bubble, int score, Vector2 worldPosition, float moveY, ScoreAniType aniType)
    {
        if (_labelParent.Tree == null) return;
        var label = GetBubbleScoreText();
        // A reused label must not be driven by tweens left from its previous showing.
        label.KillTweens();
        label.Text = score.ToString();
        label.FontSize = score >= 100 ? 34 : 28;
        var color = bubble.bubbleType is BubbleType.common or BubbleType.plane
            ? ShootLine.GetColorByBubbleColor(bubble.bubbleColor, false)
            : Color.White;
        label.Color = color;
        // White text would merge with a white outline, so it gets a dark one.
        label.OutlineColor = color == Color.White ? new Color(0.2f, 0.2f, 0.3f) : Color.White;
        label.ActiveSelf = true;
        // The font size has to be set before this, because the floor clearance depends on it.
        label.WorldPosition = AboveFloor(worldPosition, label.FontSize);
        // Taken after placing the label, so the rise starts from the height the floor check
        // allowed, in the parent's local units.
        var target = label.LocalPosition + new Vector2(0, moveY);
        var tweens = _labelParent.Tree.Tweens;
        var seq = tweens.CreateSequence(label);
        // Pops to 1.3, settles at 1, holds, then rises while fading: 0.07 + 0.13 + 0.25 + 0.4 =
        // 0.85 s. The other style rises from the start while it fades in.
        if (aniType == ScoreAniType.scaleAndUp)
        {
            label.LocalScale = Vector2.Zero;
            label.Opacity = 1f;
            seq.Append(label.TweenScale(1.3f, 0.07f).SetEase(Ease.Linear));
            seq.Append(label.TweenScale(1f, 0.13f).SetEase(Ease.Linear));
            seq.AppendInterval(0.25f);
            seq.Append(label.TweenOpacity(0f, 0.4f));
            seq.Join(label.TweenLocalMove(target, 0.4f));
        }
        else
        {
            label.LocalScale = Vector2.One;
            label.Opacity = 0f;
            seq.Append(label.TweenOpacity(1f, 0.3f));
            seq.Join(label.TweenLocalMove(target, 0.7f).SetEase(Ease.Linear));
            seq.AppendInterval(0.2f);
            seq.Append(label.TweenOpacity(0f, 0.2f));
        }
        // Deactivating the label is what returns it to the pool.
        seq.AppendCallback(() => label.ActiveSelf = false);
    }

    /// <summary>
    /// <paramref name="at"/>, raised so that a label of <paramref name="fontSize"/> at its popped
    /// scale (1.3) clears the bottom bar.
    /// </summary>
    private Vector2 AboveFloor(Vector2 at, float fontSize)
    {
        if (_labelFloor == null) return at;
        // 0.65 is half of the 1.3 popped scale, the part of the label below its centre. At size 34
        // the centre stays at least 22.1 above the bar.
        float lowest = _labelFloor() + fontSize * 0.65f;
        return at.Y < lowest ? new Vector2(at.X, lowest) : at;
    }

    public override Node CreateEffect(Node parent, string templatePath)
    {
        // Without a slash, LastIndexOf gives -1 and the whole path becomes the name.
        var name = templatePath[(templatePath.LastIndexOf('/') + 1)..];
        var fx = new Node(name) { SortingOrder = Define.BubbleBrokenSortingOrder, Tag = templatePath };
        parent.AddChild(fx);
        // The returned node only carries the name and tag; the visible particles are spawned
        // separately, and only inside a tree.
        if (fx.Tree == null) return fx;
        var bubble = parent as BubbleBase;
        // "or" joins the two patterns inside "is", so the null check guards both and a parent that
        // is not a bubble gets white.
        var tint = bubble != null && bubble.bubbleType is BubbleType.common or BubbleType.plane
            ? ShootLine.GetColorByBubbleColor(bubble.bubbleColor, false)
            : Color.White;
        if (PieceEffects.Handles(name))
        {
            PieceEffects.Spawn(name, _labelParent, parent.WorldPosition, SortingLayers.Board, Define.BubbleBrokenSortingOrder);
            return fx;
        }
        bool firework = name == "BubbleBrokenFirework";
        // The particles live under the board so they outlast the bubble that is deleted after its burst.
        if (firework) PieceEffects.SetFireworkColor(Fx.Firework(_labelParent, parent.WorldPosition, tint, 1f, SortingLayers.Board, Define.BubbleBrokenSortingOrder), tint);
        else Fx.BubbleBurst(_labelParent, parent.WorldPosition, tint, 1f, SortingLayers.Board, Define.BubbleBrokenSortingOrder);
        return fx;
    }

    public override Vector2 GoalWorldPosition => _goal?.Invoke() ?? Vector2.Zero;

    public override void ShowCountLabel(BubbleBase bubble, bool isadd, int count, Vector2 worldPosition, float moveY, ScoreAniType aniType)
    {
        if (_labelParent.Tree == null) return;
        var label = GetBubbleScoreText();
        label.KillTweens();
        // The sign comes from isadd alone, so count is expected as a magnitude.
        label.Text = (isadd ? "+" : "\u2212") + count;
        label.FontSize = 40;
        label.Color = isadd ? new Color(0.35f, 0.85f, 0.3f) : new Color(0.95f, 0.3f, 0.3f);
        label.OutlineColor = Color.White;
        label.ActiveSelf = true;
        label.WorldPosition = AboveFloor(worldPosition, label.FontSize);
        label.LocalScale = Vector2.Zero;
        label.Opacity = 1f;
        var target = label.LocalPosition + new Vector2(0, moveY);
        var seq = _labelParent.Tree.Tweens.CreateSequence(label);
        seq.Append(label.TweenScale(1.3f, 0.07f).SetEase(Ease.Linear));
        seq.Append(label.TweenScale(1f, 0.13f).SetEase(Ease.Linear));
        seq.AppendInterval(0.25f);
        seq.Append(label.TweenOpacity(0f, 0.4f));
        seq.Join(label.TweenLocalMove(target, 0.4f));
        seq.AppendCallback(() => label.ActiveSelf = false);
    }

    public override IEnumerator FlyLight(BubbleBase bubble, Vector2 worldPosition, Action onArrive)
    {
        var tree = _labelParent.Tree;
        // The arrival callback still runs without a tree, so whatever waits on the light is not
        // lost.
        if (tree == null) { onArrive(); yield break; }
        var light = _labelParent.AddChild(new Sprite(SpriteNames.FxGlow, "LightBubble") { Size = new(40, 40), SortingOrder = 70, Color = new Color(1f, 0.95f, 0.6f) });
        light.WorldPosition = worldPosition;
        yield return light.TweenMove(_boomGauge(), 0.8f).SetEase(Ease.InQuad);
        onArrive();
        light.Destroy();
    }
}
