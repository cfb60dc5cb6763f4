using System.Collections;
using Popfield.Engine.Time;
using Popfield.Game.Board;

namespace Popfield.Game.Pieces.Props;

/// <summary>The timings of a prop's drop step, seconds; a null count delay shows no shot-change label.</summary>
public readonly record struct PropTiming(
    float Drop, float Fly, bool WindmillRule, float Scroll, float Win, float Check, bool CloseMaskAfterCheck, float Combo, float? Count)
{
    public static readonly PropTiming Boom = new(0.2f, 0.2f, true, 1f, 0.2f, 0.5f, true, 0.5f, 0.2f);
    public static readonly PropTiming Rainbow = new(0.2f, 0.2f, true, 1f, 0.2f, 0.4f, true, 0.4f, null);
    public static readonly PropTiming Flash = new(0.6f, 0.6f, false, 1.5f, 0.6f, 0.9f, true, 0.9f, 0.5f);
    public static readonly PropTiming Rocket = new(0f, 0.2f, true, 0.4f, 0f, 0f, false, 0.4f, 0f);
}

/// <summary>
/// What follows a prop's removals: bubbles no longer held fall (winged ones fly back, a loose
/// windmill waits when one did), then the board scrolls, tests for win or loss, and a new turn
/// begins after the check delay.
/// </summary>
public static class PropResolution
{
    /// <summary>Runs the drop step over <paramref name="rows"/>; <paramref name="removedAny"/> tells whether the prop burst anything.</summary>
    public static bool Run(GameBoard board, List<int> rows, PropType type, in PropTiming t, bool removedAny)
    {
        var map = board.bubbleMap;
        var falling = map.GetDropBubbles(rows);
        bool hasdrop = false, flew = false;
        BubbleBase? lastWindmill = null;
        for (int i = 0; i < falling.Count; i++)
        {
            var x = falling[i];
            if (t.WindmillRule && x.bubbleType == BubbleType.windmill)
            {
                lastWindmill = x;
                hasdrop = falling.Count > 1;
                continue;
            }
            map.EliminateBubble(x, true, t.Drop, true, type);
            hasdrop = true;
        }
        for (int i = 0; i < falling.Count; i++)
        {
            var x = falling[i];
            if (!x.isFly) continue;
            x.DoFly(t.Fly);
            flew = true;
        }
        if (lastWindmill != null)
        {
            if (flew) lastWindmill.isMark = false;
            else map.EliminateBubble(lastWindmill, true, t.Drop, true, type);
        }

        map.ClearFlyRowAndColList();
        var session = board.Session;
        session.RefreshTargetText();
        board.MoveBubbleDown(t.Scroll, null);
        board.CheckWinOrLose(t.Win, hasdrop);
        // A prop that burst something extends the combo streak like a bursting shot; one that burst nothing breaks it.
        session.AddCombo(!removedAny, false);
        if (t.Check <= 0f)
        {
            board.CheckShootBubble();
            if (t.CloseMaskAfterCheck) board.CloseMask();
        }
        else if (board.Tree != null)
        {
            board.Tree.StartRoutine(CheckLater(board, t.Check, t.CloseMaskAfterCheck), board, "PropCheckShootBubble");
        }
        session.ShowComboText(t.Combo);
        if (t.Count is { } count) board.ShowCountText(count);
        return hasdrop;
    }

    private static IEnumerator CheckLater(GameBoard board, float delay, bool closeMask)
    {
        yield return Wait.Seconds(delay);
        board.CheckShootBubble();
        if (closeMask) board.CloseMask();
    }
}
