/*
 * Carries one level button's values as an immutable record and derives what it shows from State
 * alone.
 */
using Popfield.Game.Data;

namespace Popfield.Game.Features.Map;

/// <summary>What one level button shows.</summary>
public readonly record struct LevelButtonState(int Id, int Position, LevelState State, int Stars, bool Light, int BubbleIndex, float X, float Y)
{
    public bool ShowsLock => State == LevelState.isLock;
    public bool ShowsOpen => State != LevelState.isLock;
    /// <summary>
    /// A finished level is not locked, so ShowsOpen is true here too.
    /// </summary>
    public bool ShowsComplete => State == LevelState.isFinish;
}
