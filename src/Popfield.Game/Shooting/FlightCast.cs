using System.Numerics;
using Popfield.Engine.Physics;
using Popfield.Game.Board;

namespace Popfield.Game.Shooting;

/// <summary>What a flight meets next along its direction: a bubble, or a wall, ceiling or field edge.</summary>
public readonly record struct FlightContact(BubbleBase? Bubble, float Distance, RaycastHit WallHit)
{
    public bool IsBubble => Bubble != null;
}

/// <summary>
/// The casts a flying shot or prop makes each segment, the same as the aim's trace: radius 0.04
/// against bubbles (only the predicted bubble counts for a predicted flight) and 0.22 against the
/// side walls and ceiling, and, on the way down in windmill mode, the field's bottom edge.
/// </summary>
public static class FlightCast
{
    private const int BubbleMask = 1 << Define.LayerBubble;
    private const int WallMask = (1 << Define.LayerWall) | (1 << Define.LayerTopWall);

    /// <summary>
    /// The first contact within <paramref name="remaining"/> world units from <paramref name="pos"/>
    /// along <paramref name="velocity"/>; false when the way is clear. A bubble wins a tie with a wall.
    /// </summary>
    public static bool Next(PhysicsWorld physics, Vector2 pos, Vector2 velocity, float remaining, bool windmill,
        bool ignoreBubbles, bool predicted, BubbleBase? hitBubble, List<RaycastHit> hits, out FlightContact contact)
    {
        var dir = Vector2.Normalize(velocity);
        float bubbleDist = float.PositiveInfinity;
        BubbleBase? met = null;
        if (!ignoreBubbles)
        {
            if (predicted)
            {
                if (hitBubble != null)
                {
                    physics.CircleCastAll(pos, PlayerShoot.circleRadius_Bubble, dir, remaining, BubbleMask, hits);
                    for (int i = 0; i < hits.Count; i++)
                    {
                        if (hits[i].Collider.Receiver != hitBubble) continue;
                        bubbleDist = hits[i].Distance;
                        met = hitBubble;
                        break;
                    }
                }
            }
            else if (physics.CircleCast(pos, PlayerShoot.circleRadius_Bubble, dir, remaining, BubbleMask, out var bh))
            {
                met = bh.Collider.Receiver as BubbleBase;
                if (met != null) bubbleDist = bh.Distance;
            }
        }

        // The windmill field's bottom edge only matters on the way down: a rising flight crosses it.
        int mask = windmill && velocity.Y < 0 ? WallMask | (1 << Define.LayerWindmillDownWall) : WallMask;
        bool wall = physics.CircleCast(pos, PlayerShoot.circleRadius_Wall, dir, remaining, mask, out var wh);
        float wallDist = wall ? wh.Distance : float.PositiveInfinity;

        if (met != null && bubbleDist <= wallDist)
        {
            contact = new FlightContact(met, bubbleDist, default);
            return true;
        }
        if (wall)
        {
            contact = new FlightContact(null, wallDist, wh);
            return true;
        }
        contact = default;
        return false;
    }
}
