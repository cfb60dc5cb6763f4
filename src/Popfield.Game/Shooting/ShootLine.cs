using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.Tweening;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Shooting;

/// <summary>
/// One dotted segment of the aim line: 20 dots 60 line units apart along its local +y. Line units
/// are 1/100 of a physics world unit, so the segment node is scaled by 128 / 100 under the board.
/// </summary>
public sealed class ShootLine : Node
{
    public const float MAX_LENGTH = 1200f;
    public const float SPANCE = 60f;
    public const int DotCount = 20;

    /// <summary>Board units per line unit.</summary>
    public const float LineScale = 1.28f;

    public const string DotSprite = SpriteNames.GlowDot;

    public readonly Sprite mDot;
    public readonly Sprite[] mDots = new Sprite[DotCount];
    public readonly List<Tween> anis = new();

    public ShootLine(string name) : base(name)
    {
        LocalScale = new Vector2(LineScale);
        for (int i = 0; i < DotCount; i++)
        {
            var dot = AddChild(new Sprite(DotSprite, "dot" + i)
            {
                Size = new Vector2(1.8f),
                LocalPosition = new Vector2(0, i * SPANCE),
                LocalScale = new Vector2(20f),
                SortingOrder = 40,
            });
            mDots[i] = dot;
        }
        mDot = mDots[0];
    }

    /// <summary>
    /// Colours the dots and starts their pulse; with <paramref name="symbols"/> a bubble's dots are
    /// its colour-blind symbol in its colour, so the cue does not rest on the colour alone.
    /// </summary>
    public void Show(BubbleColor bubblecolor, bool isprop, bool symbols = false)
    {
        var color = GetColorByBubbleColor(bubblecolor, isprop);
        var sprite = symbols && !isprop ? SpriteNames.Symbol(ColorNames.Index(bubblecolor)) : DotSprite;
        Close();
        for (int i = 0; i < DotCount; i++)
        {
            var dot = mDots[i];
            dot.SpriteName = sprite;
            dot.Color = color;
            dot.LocalScale = new Vector2(20f);
            if (Tree == null) continue;
            anis.Add(dot.TweenScale(30f, 0.5f).SetEase(Ease.Linear).SetLoops(100, LoopType.Yoyo).SetDelay((i & 1) == 1 ? 0.5f : 0f));
        }
    }

    /// <summary>Shows the first ⌈distance / 60⌉ dots; the last dot marks the end of long lines.</summary>
    public void SetState(float distance)
    {
        int shown = (int)MathF.Ceiling(distance / SPANCE);
        for (int i = 0; i < DotCount; i++) mDots[i].ActiveSelf = i < shown;
        mDots[DotCount - 1].LocalPosition = new Vector2(0, 1.5f * distance - 570f);
    }

    /// <summary>Stops the pulses.</summary>
    public void Close()
    {
        for (int i = 0; i < anis.Count; i++) anis[i].Kill();
        anis.Clear();
    }

    /// <summary>Aim-line, launcher-light and firework colour of a bubble colour; white for props.</summary>
    public static Color GetColorByBubbleColor(BubbleColor bubblecolor, bool isprop)
    {
        if (isprop) return Color.White;
        return bubblecolor switch
        {
            BubbleColor.blue => Color.FromBytes(51, 129, 236),
            BubbleColor.purple => Color.FromBytes(148, 39, 207),
            BubbleColor.pink => Color.FromBytes(255, 77, 206),
            BubbleColor.red => Color.FromBytes(231, 52, 35),
            BubbleColor.orange => Color.FromBytes(218, 90, 38),
            BubbleColor.yellow => Color.FromBytes(236, 125, 48),
            BubbleColor.green => Color.FromBytes(6, 171, 14),
            BubbleColor.cyan => Color.FromBytes(0, 148, 142),
            _ => Color.FromBytes(255, 0, 0),
        };
    }
}
