using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Navigation;

/// <summary>The points of the start-up sequence where screens, features and services add their work.</summary>
public enum LoadingStage
{
    /// <summary>10 %, with the wallet: analytics starts.</summary>
    Analytics,
    /// <summary>15 %: the daily login rewards.</summary>
    DailyRewards,
    /// <summary>20 %: the sound manager.</summary>
    Sound,
    /// <summary>55 %, after the chapters are read: the background root shows.</summary>
    Background,
    /// <summary>57 %: free coins.</summary>
    FreeCoins,
    /// <summary>57 %, after the free coins: the main screens are activated to be prepared.</summary>
    PrepareScreens,
    /// <summary>65 %: the chapter's theme (<see cref="LoadingSequence.Chapter"/> is known).</summary>
    Theme,
    /// <summary>75 %: the prepared screens are hidden again.</summary>
    ScreensPrepared,
    /// <summary>75 %: the first screen opens (<see cref="LoadingSequence.OpenedLevelOne"/> says which).</summary>
    FirstScreen,
    /// <summary>After 99 %, once the loading screen has done its work.</summary>
    Complete,
}

/// <summary>
/// The work added to each <see cref="LoadingStage"/>, run in the order added. A step that throws
/// is logged and the others still run, so one broken feature cannot stop the game from starting.
/// </summary>
public sealed class LoadingSteps
{
    private readonly List<Action>[] _steps = new List<Action>[Enum.GetValues<LoadingStage>().Length];
    private readonly Log _log;

    public LoadingSteps(Log log)
    {
        _log = log;
        for (int i = 0; i < _steps.Length; i++) _steps[i] = new List<Action>(2);
    }

    public void Add(LoadingStage stage, Action step) => _steps[(int)stage].Add(step);

    /// <summary>How many steps wait at <paramref name="stage"/>.</summary>
    public int Count(LoadingStage stage) => _steps[(int)stage].Count;

    public void Run(LoadingStage stage)
    {
        var steps = _steps[(int)stage];
        for (int i = 0; i < steps.Count; i++)
        {
            try { steps[i](); }
            catch (Exception e) { _log.Error(LoadingSequence.Tag, $"a {stage} step failed: {e.Message}"); }
        }
    }
}
