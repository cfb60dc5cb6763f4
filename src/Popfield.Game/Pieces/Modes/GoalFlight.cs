using System.Collections;
using System.Numerics;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Board;

namespace Popfield.Game.Pieces.Modes;

/// <summary>The flight of a freed plane or windmill to the level screen's goal icon.</summary>
public static class GoalFlight
{
    /// <summary>Flight speed to the goal icon, world units per second.</summary>
    public const float speed = 6f;

    /// <summary>The flyer grows to this share of its rest size first, then shrinks to <see cref="EndScale"/> on the way.</summary>
    public const float GrowScale = 1.25f, EndScale = 0.875f;

    /// <summary>Flight time of a burst goal: D / 6 up to 0.8 s (D in world units).</summary>
    public static float BurstDuration(float distance) => MathF.Min(distance / speed, 0.8f);

    /// <summary>Flight time after a fall: D / 6 within 0.3 … 0.8 s.</summary>
    public static float FallDuration(float distance) => Math.Clamp(distance / speed, 0.3f, 0.8f);

    /// <summary>World distance (world units) from <paramref name="node"/> to the goal icon.</summary>
    public static float DistanceToGoal(BubbleBase bubble, Node node) =>
        Vector2.Distance(node.WorldPosition, bubble.Board.Motion.GoalWorldPosition) / PhysicsWorld.UnitsPerWorld;

    /// <summary>
    /// Lifts <paramref name="flyer"/> above the board, grows it over 0.2 s, then 0.3 s after the
    /// start shrinks it and moves it to the goal over <paramref name="duration"/>; deletes the bubble on arrival.
    /// </summary>
    public static IEnumerator Fly(BubbleBase bubble, Sprite flyer, float duration, Func<float, float>? curve)
    {
        flyer.SortingLayer = SortingLayers.Ui;
        flyer.SortingOrder = 2;
        var goal = bubble.Board.Motion.GoalWorldPosition;
        var rest = flyer.LocalScale;
        if (flyer.Tree == null)
        {
            flyer.WorldPosition = goal;
            bubble.Delete();
            yield break;
        }
        flyer.TweenScale(rest * GrowScale, 0.2f).SetEase(Ease.Linear);
        yield return Wait.Seconds(0.3f);
        flyer.TweenScale(rest * EndScale, duration).SetEase(Ease.Linear);
        var from = flyer.WorldPosition;
        for (float t = 0; t < duration;)
        {
            yield return null;
            t += flyer.Tree?.Clock.DeltaTime ?? duration;
            float k = Math.Clamp(t / duration, 0f, 1f);
            flyer.WorldPosition = Vector2.Lerp(from, goal, curve?.Invoke(k) ?? k);
        }
        flyer.WorldPosition = goal;
        bubble.Delete();
    }

    /// <summary>Ease of the flight: quick start, soft arrival.</summary>
    public static float EaseOut(float k) => 1f - (1f - k) * (1f - k);
}
