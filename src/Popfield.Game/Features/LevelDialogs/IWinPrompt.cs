namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// A prompt that takes the result dialog's place after some wins, offered as a service by the
/// feature that owns it (the rating prompt); it opens the result dialog itself when it closes.
/// </summary>
public interface IWinPrompt
{
    /// <summary>Whether the prompt opens for this win (asking counts the win).</summary>
    bool IsDue();

    /// <summary>Opens the prompt for a win that added <paramref name="gainedStars"/> stars; false when nothing opened.</summary>
    bool Show(int gainedStars);
}
