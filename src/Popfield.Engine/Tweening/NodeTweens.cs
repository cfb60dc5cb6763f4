using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Tweening;

/// <summary>
/// Tweens of node properties. Each reads its start value when it starts (after its delay) and
/// is owned by the node it animates. A node outside a live tree cannot be tweened: the tween
/// comes back already killed and nothing moves.
/// </summary>
public static class NodeTweens
{
    /// <summary>Moves the world position to <paramref name="world"/>.</summary>
    public static Tween TweenMove(this Node node, Vector2 world, float duration) =>
        Prop(node, TweenProperty.WorldPosition, PropertyTween.V(world), duration);

    public static Tween TweenLocalMove(this Node node, Vector2 local, float duration) =>
        Prop(node, TweenProperty.LocalPosition, PropertyTween.V(local), duration);

    public static Tween TweenLocalMoveX(this Node node, float x, float duration) =>
        Prop(node, TweenProperty.LocalX, new Vector4(x, 0, 0, 0), duration);

    public static Tween TweenLocalMoveY(this Node node, float y, float duration) =>
        Prop(node, TweenProperty.LocalY, new Vector4(y, 0, 0, 0), duration);

    /// <summary>Scales the local scale to <paramref name="scale"/> on both axes.</summary>
    public static Tween TweenScale(this Node node, float scale, float duration) =>
        Prop(node, TweenProperty.LocalScale, new Vector4(scale, scale, 0, 0), duration);

    public static Tween TweenScale(this Node node, Vector2 scale, float duration) =>
        Prop(node, TweenProperty.LocalScale, PropertyTween.V(scale), duration);

    /// <summary>Turns the local rotation to <paramref name="degrees"/> the long way if need be (no wrapping at 360).</summary>
    public static Tween TweenRotate(this Node node, float degrees, float duration) =>
        Prop(node, TweenProperty.LocalRotation, new Vector4(degrees, 0, 0, 0), duration);

    /// <summary>Group fade: the node's <see cref="Node.Opacity"/>, which multiplies down its subtree.</summary>
    public static Tween TweenOpacity(this Node node, float opacity, float duration) =>
        Prop(node, TweenProperty.Opacity, new Vector4(opacity, 0, 0, 0), duration);

    /// <summary>Fades the alpha of <see cref="Drawable.Color"/>, leaving its red, green and blue alone.</summary>
    public static Tween TweenFade(this Drawable drawable, float alpha, float duration) =>
        Prop(drawable, TweenProperty.Alpha, new Vector4(alpha, 0, 0, 0), duration);

    public static Tween TweenColor(this Drawable drawable, Color color, float duration) =>
        Prop(drawable, TweenProperty.Color, PropertyTween.V(color), duration);

    public static Tween TweenFill(this Sprite sprite, float fillAmount, float duration) =>
        Prop(sprite, TweenProperty.FillAmount, new Vector4(fillAmount, 0, 0, 0), duration);

    /// <summary>
    /// Moves along a Catmull-Rom path in world space from the node's position through
    /// <paramref name="points"/>, at constant speed (<paramref name="resolution"/> samples per segment).
    /// </summary>
    public static Tween TweenPath(this Node node, IReadOnlyList<Vector2> points, float duration, int resolution = 10) =>
        Register(node, new PathTween(node, points, duration, local: false, resolution));

    /// <summary>As <see cref="TweenPath"/> with points in the parent's space.</summary>
    public static Tween TweenLocalPath(this Node node, IReadOnlyList<Vector2> points, float duration, int resolution = 10) =>
        Register(node, new PathTween(node, points, duration, local: true, resolution));

    /// <summary>Moves to <paramref name="world"/> in <paramref name="jumps"/> hops of height <paramref name="power"/> (negative dips).</summary>
    public static Tween TweenJump(this Node node, Vector2 world, float power, int jumps, float duration) =>
        Register(node, new JumpTween(node, world, power, jumps, duration, local: false));

    public static Tween TweenLocalJump(this Node node, Vector2 local, float power, int jumps, float duration) =>
        Register(node, new JumpTween(node, local, power, jumps, duration, local: true));

    /// <summary>A float tween through a getter and setter, owned by <paramref name="owner"/>.</summary>
    public static Tween TweenTo(this Node owner, Func<float> getter, Action<float> setter, float to, float duration) =>
        Register(owner, new ValueTween(getter, setter, null, to, duration, owner));

    public static Tween TweenTo(this Node owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Register(owner, new ValueTween(getter, setter, null, to, duration, owner));

    public static Tween TweenTo(this Node owner, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Register(owner, new ValueTween(getter, setter, null, to, duration, owner));

    /// <summary>Kills every tween owned by or animating the node; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => node.Tree?.Tweens.KillAll(node, complete) ?? 0;

    public static bool IsTweening(this Node node) => node.Tree?.Tweens.IsTweening(node) ?? false;

    private static Tween Prop(Node node, TweenProperty property, Vector4 to, float duration) =>
        Register(node, new PropertyTween(node, property, to, duration));

    private static Tween Register(Node node, Tween tween)
    {
        var tree = node.Tree;
        if (tree == null || node.IsDestroyed)
        {
            tween.Kill();
            return tween;
        }
        return tree.Tweens.Add(tween);
    }
}
