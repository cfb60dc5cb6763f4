using System.Numerics;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces;

/// <summary>
/// Drawn sizes of the special kinds' and barriers' sprites (named in <see cref="SpriteNames"/>), in
/// design units. Overlays are drawn over the bubble sprite at the same centre.
/// </summary>
public static class PieceSprites
{
    /// <summary>A bubble-sized square.</summary>
    public static Vector2 BubbleSize => new(BoardLayout.BubbleSize);

    /// <summary>Spikes reach out past the bubble's edge.</summary>
    public static Vector2 SpikeSize => new(BoardLayout.BubbleSize * 1.5f);

    /// <summary>Wings spread wider than the bubble.</summary>
    public static Vector2 WingsSize => new(BoardLayout.BubbleSize * 1.75f, BoardLayout.BubbleSize * 0.875f);
}
