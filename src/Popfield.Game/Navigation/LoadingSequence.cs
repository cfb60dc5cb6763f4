using System.Collections;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Board;
using Popfield.Game.Content;
using Popfield.Game.Data;

namespace Popfield.Game.Navigation;

/// <summary>
/// The start-up steps behind the loading screen: the data managers created in
/// their fixed order, every chapter bundle (downloaded or packaged) and the endless-level pieces
/// read into the level store, the main screens prepared, the first screen opened, then the bar
/// counted up to 99 %. The shown percentages are 10, 15, 20, 30, 35, 40, 41 … 52, 55, 57, 60, 65,
/// 75, 78, 80 … 99; the bar is percent × 4.25 wide and 24 high. Work that belongs to screens,
/// features and services is added to its <see cref="LoadingStage"/> through <see cref="Steps"/>,
/// so the sequence runs headless as it runs in the window.
/// <para>
/// Without a <see cref="FrameBudget"/> every step takes a frame of its own. With one, steps run
/// back to back until the frame has spent its budget of work, so the sequence lasts as long as its
/// work does and the bar shows every percentage that was current when a frame was drawn.
/// </para>
/// </summary>
public sealed class LoadingSequence
{
    public const float BarFullWidth = 425f;
    public const float BarHeight = 24f;
    public const string Tag = "Loading";

    private readonly Singletons _data;
    private readonly DataLevelCsv _levels;
    private readonly ChapterBundles _bundles;
    private readonly Log _log;
    private long _frameStart;

    /// <param name="steps">Work added to the steps (null: none yet; add through <see cref="Steps"/>).</param>
    public LoadingSequence(Singletons data, DataLevelCsv levels, ChapterBundles bundles, Log? log = null, LoadingSteps? steps = null)
    {
        _data = data;
        _levels = levels;
        _bundles = bundles;
        _log = log ?? data.Log;
        Steps = steps ?? new LoadingSteps(_log);
    }

    /// <summary>The percentage shown now.</summary>
    public int Percent { get; private set; }

    /// <summary>Bar width for <see cref="Percent"/>.</summary>
    public float BarWidth => Percent * (BarFullWidth / 100f);

    /// <summary>Every percentage shown, in order.</summary>
    public List<int> Shown { get; } = new();

    /// <summary>Data managers created by the sequence, in creation order.</summary>
    public List<Type> Created { get; } = new();

    public bool IsDone { get; private set; }

    /// <summary>Whether the first screen was level 1 (never played before) rather than the map.</summary>
    public bool? OpenedLevelOne { get; private set; }

    /// <summary>Called with each new percentage (text and bar).</summary>
    public Action<int>? PercentChanged;

    /// <summary>The work features and screens added to the steps of the sequence.</summary>
    public LoadingSteps Steps { get; }

    /// <summary>
    /// Work a frame may take before the sequence gives the frame back (null: one step a frame).
    /// Read at every step, so a host may set it after construction.
    /// </summary>
    public TimeSpan? FrameBudget { get; set; }

    /// <summary>The time source of <see cref="FrameBudget"/>, in <see cref="TimeProvider"/> timestamps.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>The chapter the player is in, known from the theme step on (1 before).</summary>
    public int Chapter { get; private set; } = 1;

    /// <summary>The routine; start it on the game clock when the loading screen shows.</summary>
    public IEnumerator Run()
    {
        _frameStart = Time.GetTimestamp();
        Show(10);
        Create<DataGameUser>();
        Steps.Run(LoadingStage.Analytics);
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(15);
        Steps.Run(LoadingStage.DailyRewards);
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(20);
        Steps.Run(LoadingStage.Sound);
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(30);
        Create<DataSetting>();
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(35);
        var progress = Create<DataGameProgress>();
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(40);
        int chapters = _levels.Chapters.ChapterCount;
        for (int chapter = 1; chapter <= chapters; chapter++)
        {
            _levels.LoadChapter(_bundles, chapter);
            if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }
            Show(40 + chapter);
        }
        _levels.LoadPieces(_bundles);
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(55);
        Steps.Run(LoadingStage.Background);
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(57);
        Steps.Run(LoadingStage.FreeCoins);
        Steps.Run(LoadingStage.PrepareScreens);
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(60);
        Create<DataProp>();
        Create<DataBooster>();
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(65);
        Create<DataTheme>();
        Chapter = progress?.GetNowProgress().menu ?? 1;
        Steps.Run(LoadingStage.Theme);
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(75);
        Steps.Run(LoadingStage.ScreensPrepared);
        Create<DataNewPlayer>();
        bool firstRun = Create<DataStatistics>()?.IsFirstPlay() ?? true;
        OpenedLevelOne = firstRun;
        Steps.Run(LoadingStage.FirstScreen);
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }

        Show(78);
        if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }
        for (int p = 80; p <= 99; p++)
        {
            Show(p);
            if (Spent()) { yield return null; _frameStart = Time.GetTimestamp(); }
        }

        IsDone = true;
        _log.Debug(Tag, "Load MainScene Complete!");
        Steps.Run(LoadingStage.Complete);
    }

    /// <summary>
    /// Whether the frame is spent: always without a budget, else once the work since the routine
    /// last resumed has used the budget up.
    /// </summary>
    private bool Spent() => FrameBudget is not { } budget || Time.GetElapsedTime(_frameStart) >= budget;

    private T? Create<T>() where T : Singleton, new()
    {
        var manager = _data.Get<T>();
        if (!Created.Contains(typeof(T))) Created.Add(typeof(T));
        return manager;
    }

    private void Show(int percent)
    {
        Percent = percent;
        Shown.Add(percent);
        PercentChanged?.Invoke(percent);
    }
}
