using System.Collections;
using Popfield.Game.Board;
using Popfield.Game.Data;

namespace Popfield.Game.Level;

/// <summary>
/// What the level session and the board show of a running level: the heads-up display's counters,
/// gauges, labels and banners, the opening's motion and the end-of-level panel. Display only: a
/// view decides nothing (the session has already counted), and the session reads nothing back
/// from it but the ends of its routines. The level screen implements it; a session without a screen uses <see cref="NullLevelView"/>.
/// </summary>
public interface ILevelView
{
    /// <summary>
    /// A level starts: the display is cleared for level <paramref name="levelId"/> of mode
    /// <paramref name="mode"/> (score 0, stars unlit with the first two markers at
    /// <paramref name="starMarkerX0"/> and <paramref name="starMarkerX1"/> design units along the
    /// bar, no combo, banner, result or skip hint), and the opening's motion is stopped with the
    /// bars back in place.
    /// </summary>
    void BeginLevel(int levelId, BubbleGameMode mode, float starMarkerX0, float starMarkerX1);

    /// <summary>The level's board is built: prop badges and bars are shown afresh and the level's music plays.</summary>
    void LevelStarted();

    /// <summary>The bars and the launcher take their places for the opening (off screen, below the field).</summary>
    void PlaceForOpening();

    /// <summary>The bars and the launcher rise into place; ends when they stand there.</summary>
    IEnumerator RiseBars();

    /// <summary>The goal banner; ends when it has closed (at once when there is none).</summary>
    IEnumerator ShowGoalBanner();

    /// <summary>The card of a booster applied at the opening; ends when it has gone.</summary>
    IEnumerator ShowBoosterCard(BoosterType type);

    /// <summary>The shown score and the score bar's fill, 0..1.</summary>
    void ShowScore(int shownScore, float barFill);

    /// <summary>Star marker <paramref name="index"/> (0..2) lights.</summary>
    void LightStar(int index);

    /// <summary>The goal counter's text.</summary>
    void ShowGoal(string text);

    /// <summary>The boom and rainbow gauges' fills, 0..1.</summary>
    void ShowGauges(float boomFill, float rainbowFill);

    /// <summary>One prop's badge and lock mark follow its stock and free charge.</summary>
    void RefreshPropTip(PropType type);

    /// <summary>Every prop's badge and lock mark.</summary>
    void RefreshAllPropTip();

    /// <summary>The combo counter (hidden below 2).</summary>
    void ShowCombo(int combo);

    /// <summary>Combo banner <paramref name="index"/> (0..2) after <paramref name="delay"/> seconds.</summary>
    void ShowComboBanner(int index, float delay);

    /// <summary>The shot counter.</summary>
    void ShowShootCount(int shots);

    /// <summary>The floating "+n" / "−n" label over the shot counter after <paramref name="delay"/> seconds.</summary>
    void ShowCountChange(int diff, float delay);

    /// <summary>The top graphics fade out while aiming (false) and back (true).</summary>
    void SetTopTransparency(bool isshow);

    /// <summary>The side-wall highlight while the aim meets a wall.</summary>
    void ShowBoardLine();

    void CloseBoardLine();

    /// <summary>The level-complete banner; <paramref name="showSkipHint"/>: the rest of the win animation may be skipped.</summary>
    void ShowLevelComplete(bool showSkipHint);

    /// <summary>The result is up: the final score, its bar fill and the stars won; the skip hint goes.</summary>
    void ShowFinalScore(int score, float barFill, int stars);

    /// <summary>The screen's own result panel after a win (no result dialog opened).</summary>
    void ShowWinPanel(int levelId, int score, int stars, bool hasNext);

    /// <summary>The screen's own result panel after a loss (no loss dialog opened).</summary>
    void ShowLosePanel();

    /// <summary>The result panel goes (a revive plays on).</summary>
    void HideResult();
}

/// <summary>A view that shows nothing; its routines end at once.</summary>
public sealed class NullLevelView : ILevelView
{
    public static NullLevelView Instance { get; } = new();

    public void BeginLevel(int levelId, BubbleGameMode mode, float starMarkerX0, float starMarkerX1) { }
    public void LevelStarted() { }
    public void PlaceForOpening() { }
    public IEnumerator RiseBars() { yield break; }
    public IEnumerator ShowGoalBanner() { yield break; }
    public IEnumerator ShowBoosterCard(BoosterType type) { yield break; }
    public void ShowScore(int shownScore, float barFill) { }
    public void LightStar(int index) { }
    public void ShowGoal(string text) { }
    public void ShowGauges(float boomFill, float rainbowFill) { }
    public void RefreshPropTip(PropType type) { }
    public void RefreshAllPropTip() { }
    public void ShowCombo(int combo) { }
    public void ShowComboBanner(int index, float delay) { }
    public void ShowShootCount(int shots) { }
    public void ShowCountChange(int diff, float delay) { }
    public void SetTopTransparency(bool isshow) { }
    public void ShowBoardLine() { }
    public void CloseBoardLine() { }
    public void ShowLevelComplete(bool showSkipHint) { }
    public void ShowFinalScore(int score, float barFill, int stars) { }
    public void ShowWinPanel(int levelId, int score, int stars, bool hasNext) { }
    public void ShowLosePanel() { }
    public void HideResult() { }
}
