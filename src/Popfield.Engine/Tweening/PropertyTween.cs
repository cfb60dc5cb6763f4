/*
 * Interpolates a node property, or a value behind a getter and setter, in a straight line between
 * two Vector4 values. The base Tween drives both classes: once the delay has passed it calls
 * Capture to fix the start, then on each rendered step Apply with progress already shaped by ease
 * and loop type. A rewound tween skips Capture, so the start read the first time stays in force.
 * Progress may fall outside 0..1, and the two classes treat the resulting values differently
 * before writing them.
 */
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Tweening;

/// <summary>The node properties the built-in tweens animate.</summary>
internal enum TweenProperty
{
    WorldPosition,
    LocalPosition,
    LocalX,
    LocalY,
    LocalScale,
    LocalRotation,
    Opacity,
    Alpha,
    Color,
    FillAmount,
}

/// <summary>
/// Tween of one node property. Every kind of value is held as a <see cref="Vector4"/>
/// (a float in X, a vector in XY, a colour in RGBA) so one class serves them all.
/// </summary>
internal sealed class PropertyTween : Tween
{
    private readonly Node _node;
    /// <summary>
    /// Null when the node is of another type, so Alpha and Color require a Drawable and FillAmount
    /// a Sprite; Read and Write dereference these without a check.
    /// </summary>
    private readonly Drawable? _drawable;
    private readonly Sprite? _sprite;
    private readonly TweenProperty _property;
    private readonly Vector4 _to;
    private Vector4 _from;

    public PropertyTween(Node node, TweenProperty property, Vector4 to, float duration) : base(duration, node)
    {
        _node = node;
        _drawable = node as Drawable;
        _sprite = node as Sprite;
        _property = property;
        _to = to;
    }

    protected override void Capture() => _from = Read();

    /// <summary>
    /// Extrapolates when k leaves 0..1: from 10 to 30, an overshoot of k = 1.1 gives 32, and the
    /// second Incremental loop at half progress has k = 1.5 and gives 40.
    /// </summary>
    protected override void Apply(float k) => Write(_from + (_to - _from) * k);

    private Vector4 Read()
    {
        switch (_property)
        {
            case TweenProperty.WorldPosition: return V(_node.WorldPosition);
            case TweenProperty.LocalPosition: return V(_node.LocalPosition);
            case TweenProperty.LocalX: return new Vector4(_node.LocalPosition.X, 0, 0, 0);
            // The Y coordinate travels in the X component, which is where Write takes it from.
            case TweenProperty.LocalY: return new Vector4(_node.LocalPosition.Y, 0, 0, 0);
            case TweenProperty.LocalScale: return V(_node.LocalScale);
            case TweenProperty.LocalRotation: return new Vector4(_node.LocalRotation, 0, 0, 0);
            case TweenProperty.Opacity: return new Vector4(_node.Opacity, 0, 0, 0);
            case TweenProperty.Alpha: return new Vector4(_drawable!.Color.A, 0, 0, 0);
            case TweenProperty.Color: return V(_drawable!.Color);
            case TweenProperty.FillAmount: return new Vector4(_sprite!.FillAmount, 0, 0, 0);
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        switch (_property)
        {
            case TweenProperty.WorldPosition: _node.WorldPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.LocalPosition: _node.LocalPosition = new Vector2(v.X, v.Y); break;
            // The other axis is read afresh on each write, so separate LocalX and LocalY tweens
            // can run on one node together.
            case TweenProperty.LocalX: _node.LocalPosition = new Vector2(v.X, _node.LocalPosition.Y); break;
            case TweenProperty.LocalY: _node.LocalPosition = new Vector2(_node.LocalPosition.X, v.X); break;
            case TweenProperty.LocalScale: _node.LocalScale = new Vector2(v.X, v.Y); break;
            // Interpolated as a plain number, with no wrapping to the shorter way round.
            case TweenProperty.LocalRotation: _node.LocalRotation = v.X; break;
            case TweenProperty.Opacity: _node.Opacity = v.X; break;
            // Only alpha is replaced, leaving a concurrent change of the other channels intact.
            // The clamp absorbs overshoot: 0 to 1 at k = 1.1 writes 1.
            case TweenProperty.Alpha: _drawable!.Color = _drawable.Color.WithAlpha(Math.Clamp(v.X, 0f, 1f)); break;
            case TweenProperty.Color: _drawable!.Color = C(Vector4.Clamp(v, Vector4.Zero, Vector4.One)); break;
            case TweenProperty.FillAmount: _sprite!.FillAmount = Math.Clamp(v.X, 0f, 1f); break;
        }
    }

    /// <summary>
    /// Unused components are zero at both ends, so they stay zero throughout the interpolation.
    /// </summary>
    internal static Vector4 V(Vector2 v) => new(v.X, v.Y, 0, 0);
    internal static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    internal static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

/// <summary>Tween of a value reached through a getter and a setter (a float, a vector or a colour).</summary>
internal sealed class ValueTween : Tween
{
    /// <summary>
    /// Each constructor fills one getter and setter pair; the pair that is not null tells Capture
    /// and Apply which type is animated.
    /// </summary>
    private readonly Func<float>? _getF;
    private readonly Action<float>? _setF;
    private readonly Func<Vector2>? _getV;
    private readonly Action<Vector2>? _setV;
    private readonly Func<Color>? _getC;
    private readonly Action<Color>? _setC;
    private readonly Vector4 _to;
    private readonly bool _hasFrom;
    private Vector4 _from;

    public ValueTween(Func<float>? getter, Action<float> setter, float? from, float to, float duration, Node? owner)
        : base(duration, null)
    {
        _getF = getter; _setF = setter;
        _to = new Vector4(to, 0, 0, 0);
        // Without a getter there is nothing to read later, so the start is fixed now, at zero if
        // none was given.
        _hasFrom = from.HasValue || getter == null;
        _from = new Vector4(from ?? 0f, 0, 0, 0);
        // No node is written to directly, so Target stays null and only the owner's destruction
        // ends this tween early.
        Owner = owner;
    }

    public ValueTween(Func<Vector2>? getter, Action<Vector2> setter, Vector2? from, Vector2 to, float duration, Node? owner)
        : base(duration, null)
    {
        _getV = getter; _setV = setter;
        _to = PropertyTween.V(to);
        _hasFrom = from.HasValue || getter == null;
        _from = PropertyTween.V(from ?? Vector2.Zero);
        Owner = owner;
    }

    public ValueTween(Func<Color>? getter, Action<Color> setter, Color? from, Color to, float duration, Node? owner)
        : base(duration, null)
    {
        _getC = getter; _setC = setter;
        _to = PropertyTween.V(to);
        _hasFrom = from.HasValue || getter == null;
        _from = PropertyTween.V(from ?? Color.Clear);
        Owner = owner;
    }

    protected override void Capture()
    {
        // A given start must survive; otherwise the getter is read here, after the delay, and not
        // at construction.
        if (_hasFrom) return;
        if (_getF != null) _from = new Vector4(_getF(), 0, 0, 0);
        else if (_getV != null) _from = PropertyTween.V(_getV());
        else if (_getC != null) _from = PropertyTween.V(_getC());
    }

    protected override void Apply(float k)
    {
        // Not clamped, so the setter must accept values beyond both ends: 0 to 100 at k = 1.1
        // passes 110.
        var v = _from + (_to - _from) * k;
        if (_setF != null) _setF(v.X);
        else if (_setV != null) _setV(new Vector2(v.X, v.Y));
        else _setC?.Invoke(PropertyTween.C(v));
    }
}
