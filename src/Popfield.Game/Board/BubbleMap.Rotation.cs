using System.Numerics;

namespace Popfield.Game.Board;

// The windmill board's turn: the centre of gravity of the cluster's outline and the bubbles'
// counter-rotation that keeps them upright.
public sealed partial class BubbleMap
{
    private const float Rad2Deg = 57.29578f;

    private readonly List<Vector3> _outline = new(64);

    /// <summary>
    /// Centroid of the cluster's outline (the bubbles of rows 0 and below with at most three
    /// occupied neighbour slots) taken as a closed polygon, in scene world units (board units);
    /// zero when there is no outline or it encloses no area.
    /// </summary>
    public Vector2 GetCenterOfGravityPoint()
    {
        _outline.Clear();
        for (int r = 0; r < bubbleLineList.Count; r++)
        {
            var line = bubbleLineList[r];
            for (int i = 0; i < line.GetBubbleCount(); i++)
            {
                var b = line.GetBubble(i);
                if (b == null) continue;
                int occupied = 0;
                for (int d = 0; d < 6; d++) if (b.neighborBubbles[d] != null) occupied++;
                if (occupied > 3) continue;
                var p = b.WorldPosition;
                _outline.Add(new Vector3(p.X, p.Y, 0f));
            }
        }
        if (_outline.Count == 0) return Vector2.Zero;
        TrianglSort(_outline);
        return Centroid(_outline);
    }

    /// <summary>Centroid of the closed polygon through <paramref name="points"/> in order; zero for a near-zero area.</summary>
    public static Vector2 Centroid(List<Vector3> points)
    {
        int n = points.Count;
        float area = 0f, sx = 0f, sy = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            float ai = (b.X * a.Y - b.Y * a.X) * 0.5f;
            area += ai;
            sx += (b.X + a.X) * ai / 3f;
            sy += (b.Y + a.Y) * ai / 3f;
        }
        if (area > -0.001f && area < 0.001f) return Vector2.Zero;
        return new Vector2(sx / area, sy / area);
    }

    /// <summary>
    /// Orders points by their angle (largest first) about the middle of a low and a high corner;
    /// a corner moves only to a point beyond it in both coordinates. The third coordinate is
    /// replaced by that angle in degrees. Returns the same list.
    /// </summary>
    public static List<Vector3> TrianglSort(List<Vector3> list)
    {
        var low = new Vector2(float.MaxValue, float.MaxValue);
        var high = new Vector2(-float.MaxValue, -float.MaxValue);
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.X < low.X && p.Y < low.Y) low = new Vector2(p.X, p.Y);
            if (p.X > high.X && p.Y > high.Y) high = new Vector2(p.X, p.Y);
        }
        var m = (low + high) * 0.5f;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            list[i] = new Vector3(p.X, p.Y, MathF.Atan2(p.Y - m.Y, p.X - m.X) * Rad2Deg);
        }
        for (int i = 0; i < list.Count - 1; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (list[i].Z < list[j].Z) (list[i], list[j]) = (list[j], list[i]);
        return list;
    }

    /// <summary>
    /// Every bubble of the grid (the extra lines above row 0 too, so none turns with the board)
    /// turns its own rotation to <paramref name="endrotate"/> degrees.
    /// </summary>
    public void RotateBubbles(float duration, float endrotate, Func<float, float>? rotatecurve)
    {
        RotateLines(bubbleLineList, duration, endrotate, rotatecurve);
        RotateLines(extraBubbleLineList, duration, endrotate, rotatecurve);
    }

    private static void RotateLines(List<BubbleLine> lines, float duration, float endrotate, Func<float, float>? rotatecurve)
    {
        for (int r = 0; r < lines.Count; r++)
        {
            var line = lines[r];
            for (int i = 0; i < line.GetBubbleCount(); i++)
                line.GetBubble(i)?.SelfRatate(duration, endrotate, rotatecurve);
        }
    }

    /// <summary>Appends the active bubbles of every line (extra lines too) to <paramref name="into"/>.</summary>
    public void CollectActiveBubbles(List<BubbleBase> into)
    {
        Collect(bubbleLineList, into);
        Collect(extraBubbleLineList, into);

        static void Collect(List<BubbleLine> lines, List<BubbleBase> into)
        {
            for (int r = 0; r < lines.Count; r++)
            {
                var line = lines[r];
                for (int i = 0; i < line.GetBubbleCount(); i++)
                    if (line.GetBubble(i) is { isActive: true, isFalling: false } b) into.Add(b);
            }
        }
    }
}
