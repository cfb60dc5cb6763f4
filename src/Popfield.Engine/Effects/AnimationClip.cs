using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.Tweening;

namespace Popfield.Engine.Effects;

/// <summary>The node property a clip track drives.</summary>
public enum ClipProperty
{
    /// <summary>Local position x, in the parent's units.</summary>
    PositionX,
    PositionY,

    /// <summary>Uniform local scale (both axes).</summary>
    Scale,
    ScaleX,
    ScaleY,

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    Rotation,

    /// <summary>The node's group <see cref="Node.Opacity"/>.</summary>
    Opacity,

    /// <summary>Alpha of a drawable's colour, its red, green and blue left alone.</summary>
    Alpha,

    /// <summary>A drawable's whole colour, from colour keys.</summary>
    Color,

    /// <summary>A sprite's picture, from sprite keys (frame animation).</summary>
    SpriteName,
}

/// <summary>A colour at a time; colours are blended linearly between keys.</summary>
public readonly record struct ColorKey(float Time, Color Color);

/// <summary>The sprite shown from <paramref name="Time"/> until the next key.</summary>
public readonly record struct SpriteKey(float Time, string SpriteName);

/// <summary>A named moment of a clip; the animator raises it each time the playhead passes it.</summary>
public readonly record struct ClipEvent(float Time, string Name, Action? Action = null);

/// <summary>
/// One animated property of one node of a clip. The node is addressed by a path of child names
/// separated by '/' relative to the animated node ("" is the node itself).
/// </summary>
public sealed class ClipTrack
{
    private readonly AnimationCurve? _curve;
    private readonly ColorKey[]? _colors;
    private readonly SpriteKey[]? _sprites;

    internal ClipTrack(string path, ClipProperty property, AnimationCurve? curve, ColorKey[]? colors, SpriteKey[]? sprites)
    {
        Path = path;
        Property = property;
        _curve = curve;
        _colors = colors;
        _sprites = sprites;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public AnimationCurve? Curve => _curve;

    /// <summary>Whether the property exists on <paramref name="node"/>.</summary>
    public bool Fits(Node node) => Property switch
    {
        ClipProperty.Alpha or ClipProperty.Color => node is Drawable,
        ClipProperty.SpriteName => node is Sprite,
        _ => true,
    };

    /// <summary>Sets the property of <paramref name="node"/> to its value at <paramref name="time"/> seconds.</summary>
    public void Apply(Node node, float time)
    {
        switch (Property)
        {
            case ClipProperty.PositionX:
                node.LocalPosition = new Vector2(_curve!.Evaluate(time), node.LocalPosition.Y);
                break;
            case ClipProperty.PositionY:
                node.LocalPosition = new Vector2(node.LocalPosition.X, _curve!.Evaluate(time));
                break;
            case ClipProperty.Scale:
                node.LocalScale = new Vector2(_curve!.Evaluate(time));
                break;
            case ClipProperty.ScaleX:
                node.LocalScale = new Vector2(_curve!.Evaluate(time), node.LocalScale.Y);
                break;
            case ClipProperty.ScaleY:
                node.LocalScale = new Vector2(node.LocalScale.X, _curve!.Evaluate(time));
                break;
            case ClipProperty.Rotation:
                node.LocalRotation = _curve!.Evaluate(time);
                break;
            case ClipProperty.Opacity:
                node.Opacity = _curve!.Evaluate(time);
                break;
            case ClipProperty.Alpha:
                if (node is Drawable da) da.Color = da.Color.WithAlpha(_curve!.Evaluate(time));
                break;
            case ClipProperty.Color:
                if (node is Drawable dc) dc.Color = EvaluateColor(_colors!, time);
                break;
            case ClipProperty.SpriteName:
                if (node is Sprite s) s.SpriteName = EvaluateSprite(_sprites!, time);
                break;
        }
    }

    private static Color EvaluateColor(ColorKey[] keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time >= keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
        }
        return keys[^1].Color;
    }

    private static string EvaluateSprite(SpriteKey[] keys, float time)
    {
        // Before the first key the first sprite shows.
        int pick = 0;
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time > time) break;
            pick = i;
        }
        return keys[pick].SpriteName;
    }
}

/// <summary>
/// A named keyframe animation of a node and its descendants: tracks of local position, scale,
/// rotation, opacity, colour and sprite frames, events at times, a length in seconds and whether
/// it loops. Built once (fluently) and shared by every <see cref="Animator"/> that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = float.IsNaN(length) || length < 0f ? 0f : length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Events sorted by time (equal times keep the order they were added).</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip Track(string path, ClipProperty property, AnimationCurve curve)
    {
        if (property is ClipProperty.Color or ClipProperty.SpriteName)
            throw new ArgumentException($"{property} tracks take keys, not a curve.", nameof(property));
        _tracks.Add(new ClipTrack(path, property, curve, null, null));
        return this;
    }

    public AnimationClip PositionX(string path, AnimationCurve x) => Track(path, ClipProperty.PositionX, x);

    public AnimationClip PositionY(string path, AnimationCurve y) => Track(path, ClipProperty.PositionY, y);

    public AnimationClip Position(string path, AnimationCurve x, AnimationCurve y) =>
        Track(path, ClipProperty.PositionX, x).Track(path, ClipProperty.PositionY, y);

    public AnimationClip Scale(string path, AnimationCurve scale) => Track(path, ClipProperty.Scale, scale);

    public AnimationClip Rotation(string path, AnimationCurve degrees) => Track(path, ClipProperty.Rotation, degrees);

    public AnimationClip Opacity(string path, AnimationCurve opacity) => Track(path, ClipProperty.Opacity, opacity);

    public AnimationClip Alpha(string path, AnimationCurve alpha) => Track(path, ClipProperty.Alpha, alpha);

    public AnimationClip Colors(string path, params ColorKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A colour track needs at least one key.", nameof(keys));
        _tracks.Add(new ClipTrack(path, ClipProperty.Color, null, SortedCopy(keys, static k => k.Time), null));
        return this;
    }

    public AnimationClip Sprites(string path, params SpriteKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A sprite track needs at least one key.", nameof(keys));
        _tracks.Add(new ClipTrack(path, ClipProperty.SpriteName, null, null, SortedCopy(keys, static k => k.Time)));
        return this;
    }

    /// <summary>Frame animation: <paramref name="names"/> shown in turn, <paramref name="frameTime"/> seconds each, from time 0.</summary>
    public AnimationClip Frames(string path, float frameTime, params string[] names)
    {
        var keys = new SpriteKey[names.Length];
        for (int i = 0; i < names.Length; i++) keys[i] = new SpriteKey(i * frameTime, names[i]);
        return Sprites(path, keys);
    }

    /// <summary>An event at <paramref name="time"/> seconds; <paramref name="action"/> runs when it is raised.</summary>
    public AnimationClip Event(float time, string name, Action? action = null)
    {
        var e = new ClipEvent(time, name, action);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>
    /// Poses <paramref name="root"/> and its descendants at <paramref name="time"/> seconds (taken
    /// as given: no wrapping or clamping). Tracks whose node is missing or lacks the property are skipped.
    /// </summary>
    public void Sample(Node root, float time)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            var node = ResolvePath(root, track.Path);
            if (node != null && track.Fits(node)) track.Apply(node, time);
        }
    }

    /// <summary>The node at a '/'-separated path of child names below <paramref name="root"/>; "" is the root.</summary>
    public static Node? ResolvePath(Node root, string path)
    {
        var node = root;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (segment.Length == 0) continue;
            Node? next = null;
            var children = node.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (segment.SequenceEqual(children[i].Name)) { next = children[i]; break; }
            }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    private static T[] SortedCopy<T>(T[] keys, Func<T, float> time)
    {
        var copy = (T[])keys.Clone();
        for (int i = 1; i < copy.Length; i++)
        {
            var k = copy[i];
            int j = i - 1;
            while (j >= 0 && time(copy[j]) > time(k)) { copy[j + 1] = copy[j]; j--; }
            copy[j + 1] = k;
        }
        return copy;
    }
}

/// <summary>Curves from plain (time, value) keys, for clip tracks and emitter alpha.</summary>
public static class Curves
{
    /// <summary>Straight lines between the keys; held flat outside them.</summary>
    public static AnimationCurve Linear(params (float Time, float Value)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float inSlope = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            float outSlope = i < keys.Length - 1 ? Slope(keys[i], keys[i + 1]) : 0f;
            k[i] = new Keyframe(keys[i].Time, keys[i].Value, inSlope, outSlope);
        }
        return new AnimationCurve(k);
    }

    /// <summary>A smooth curve through the keys (slopes from the neighbours, flat at the ends).</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float slope = i > 0 && i < keys.Length - 1 ? Slope(keys[i - 1], keys[i + 1]) : 0f;
            k[i] = new Keyframe(keys[i].Time, keys[i].Value, slope, slope);
        }
        return new AnimationCurve(k);
    }

    /// <summary>Holds each value until the next key.</summary>
    public static AnimationCurve Step(params (float Time, float Value)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            k[i] = new Keyframe(keys[i].Time, keys[i].Value, 0f, float.PositiveInfinity);
        return new AnimationCurve(k);
    }

    /// <summary>The same value at all times.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
}
