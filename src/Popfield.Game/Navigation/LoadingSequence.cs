using System.Collections;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Board;
using Popfield.Game.Content;
using Popfield.Game.Data;

namespace Popfield.Game.Navigation;

/// <summary>
/// The start-up steps behind the loading screen, one per frame: the data managers created in
/// their fixed order, every chapter bundle (downloaded or packaged) and the endless-level pieces
/// read into the level store, the main screens prepared, the first screen opened, then the bar
/// counted up to 99 %. The shown percentages are 10, 15, 20, 30, 35, 40, 41 … 52, 55, 57, 60, 65,
/// 75, 78, 80 … 99; the bar is percent × 4.25 wide and 24 high. Work that belongs to screens,
/// features and services is added to its <see cref="LoadingStage"/> through <see cref="Steps"/>,
/// so the sequence runs headless as it runs in the window.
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

    /// <summary>The chapter the player is in, known from the theme step on (1 before).</summary>
    public int Chapter { get; private set; } = 1;

    /// <summary>The routine; start it on the game clock when the loading screen shows.</summary>
    public IEnumerator Run()
    {
        Show(10);
        Create<DataGameUser>();
        Steps.Run(LoadingStage.Analytics);
        yield return null;

        Show(15);
        Steps.Run(LoadingStage.DailyRewards);
        yield return null;

        Show(20);
        Steps.Run(LoadingStage.Sound);
        yield return null;

        Show(30);
        Create<DataSetting>();
        yield return null;

        Show(35);
        var progress = Create<DataGameProgress>();
        yield return null;

        Show(40);
        int chapters = _levels.Chapters.ChapterCount;
        for (int chapter = 1; chapter <= chapters; chapter++)
        {
            _levels.LoadChapter(_bundles, chapter);
            yield return null;
            Show(40 + chapter);
        }
        _levels.LoadPieces(_bundles);
        yield return null;
        yield return null;

        Show(55);
        Steps.Run(LoadingStage.Background);
        yield return null;

        Show(57);
        Steps.Run(LoadingStage.FreeCoins);
        Steps.Run(LoadingStage.PrepareScreens);
        yield return null;

        Show(60);
        Create<DataProp>();
        Create<DataBooster>();
        yield return null;

        Show(65);
        Create<DataTheme>();
        Chapter = progress?.GetNowProgress().menu ?? 1;
        Steps.Run(LoadingStage.Theme);
        yield return null;

        Show(75);
        Steps.Run(LoadingStage.ScreensPrepared);
        Create<DataNewPlayer>();
        bool firstRun = Create<DataStatistics>()?.IsFirstPlay() ?? true;
        OpenedLevelOne = firstRun;
        Steps.Run(LoadingStage.FirstScreen);
        yield return null;

        Show(78);
        yield return null;
        for (int p = 80; p <= 99; p++)
        {
            Show(p);
            yield return null;
        }

        IsDone = true;
        _log.Debug(Tag, "Load MainScene Complete!");
        Steps.Run(LoadingStage.Complete);
    }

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
