using Popfield.Game.Data;

namespace Popfield.Game.Level;

/// <summary>The dialogs that show the end of a level, offered to the session by the feature that builds them.</summary>
public interface ILevelResults
{
    /// <summary>Opens the result of a win with its stars; false when nothing opened (the session then shows its fallback).</summary>
    bool ShowWin(int stars);

    /// <summary>Opens the loss dialog with the revive on offer; false when nothing opened.</summary>
    bool ShowLoss(ReviveType offer);
}

/// <summary>A won level as the session fixed it: its id, final score and stars (0 to 3).</summary>
public readonly record struct LevelWin(int Level, int Score, int Stars);
