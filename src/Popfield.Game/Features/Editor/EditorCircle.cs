namespace Popfield.Game.Features.Editor;

/// <summary>One cell of the editor grid: where it is, and the bubble and barrier placed in it.</summary>
public struct EditorCircle
{
    public int row;
    public int col;
    public bool hasBubble;
    public bool hasBarrier;
    public EditorBubble bubble;
    public EditorBarrier barrier;

    public EditorCircle(int row, int col)
    {
        this.row = row;
        this.col = col;
        hasBubble = hasBarrier = false;
        bubble = default;
        barrier = default;
    }

    /// <summary>Same contents (the place is not compared).</summary>
    public readonly bool SameContents(in EditorCircle other) =>
        hasBubble == other.hasBubble && hasBarrier == other.hasBarrier
        && (!hasBubble || bubble == other.bubble) && (!hasBarrier || barrier == other.barrier);

    /// <summary>This cell's place with <paramref name="other"/>'s contents.</summary>
    public readonly EditorCircle WithContents(in EditorCircle other) => other with { row = row, col = col };

    public override readonly string ToString() =>
        $"({row},{col}) " + (hasBubble ? bubble.ToString() : "empty") + (hasBarrier ? " + " + barrier : "");
}
