using System.Collections.Concurrent;
using System.Globalization;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Game.Features.Editor;

/// <summary>What the bot made of a level: its plays, wins, the shots its wins used and the star scores its wins suggest.</summary>
public sealed record ProveResult(int Plays, int Wins, int MedianShots, int FewestShots, int MostShots, int Shots, (int One, int Two, int Three) Stars)
{
    public float WinShare => Plays == 0 ? 0 : Wins / (float)Plays;
}

/// <summary>
/// "Prove": the headless bot plays the level <see cref="Plays"/> times without props on worker
/// threads below the game's priority (one bot per thread; each play has its own seed, so the
/// figures repeat for the same level), while the editor's frame only collects the finished plays
/// (<see cref="Poll"/>). A new proof or <see cref="Cancel"/> stops the running one after the play
/// each worker is in. The result belongs to the editor version it was started for.
/// </summary>
public sealed class EditorProver : IDisposable
{
    public const int Plays = 48;

    /// <summary>Seed of play i: <see cref="FirstSeed"/> + i.</summary>
    public const long FirstSeed = 4_800;

    private readonly int _threads;
    private readonly ConcurrentQueue<(int Run, BotPlay Play)> _finished = new();
    private readonly List<BotPlay> _plays = new(Plays);
    private CancellationTokenSource? _cancel;
    private int _run;
    private int _next;
    private DataBubbleLevel? _level;

    /// <param name="threads">Worker threads (at least one).</param>
    public EditorProver(int threads) => _threads = Math.Max(1, threads);

    /// <summary>Workers for the machine: half its processors, one to four.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    public bool IsRunning { get; private set; }

    /// <summary>Plays finished in the running (or last) proof.</summary>
    public int Done => _plays.Count;

    /// <summary>The editor version the running or last proof is of.</summary>
    public int Version { get; private set; } = -1;

    /// <summary>The last complete proof, or null.</summary>
    public ProveResult? Result { get; private set; }

    /// <summary>
    /// Starts proving the level of <paramref name="line"/> (of editor version <paramref name="version"/>),
    /// stopping a proof under way; false when the line does not parse. Each worker plays its own copy.
    /// </summary>
    public bool Start(string line, int version)
    {
        if (!LevelText.TryParse(line, out var level, out _) || level == null) return false;
        Cancel();
        _level = level;
        Version = version;
        Result = null;
        _plays.Clear();
        _next = 0;
        int run = ++_run;
        var cancel = _cancel = new CancellationTokenSource();
        IsRunning = true;
        for (int t = 0; t < _threads; t++)
        {
            var thread = new Thread(() => Work(line, run, cancel.Token))
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "Prove " + t.ToString(CultureInfo.InvariantCulture),
            };
            thread.Start();
        }
        return true;
    }

    /// <summary>Stops the proof under way (its plays are dropped).</summary>
    public void Cancel()
    {
        _cancel?.Cancel();
        _cancel = null;
        if (IsRunning) Version = -1;
        IsRunning = false;
    }

    /// <summary>Collects finished plays on the calling (frame) thread; true when something changed.</summary>
    public bool Poll()
    {
        bool changed = false;
        while (_finished.TryDequeue(out var item))
        {
            if (item.Run != _run || !IsRunning) continue;
            _plays.Add(item.Play);
            changed = true;
        }
        if (IsRunning && _plays.Count >= Plays)
        {
            IsRunning = false;
            Result = Summarise(_plays, _level!);
            changed = true;
        }
        return changed;
    }

    /// <summary>What the editor shows of the proof for editor version <paramref name="version"/>.</summary>
    public string Describe(int version)
    {
        if (IsRunning) return $"Proving: {Done} of {Plays} plays…";
        if (Result is not { } r) return "";
        string of = version == Version ? "" : " (before the last edit)";
        if (r.Wins == 0) return $"Proved{of}: no win in {r.Plays} plays with {r.Shots} shots";
        return string.Create(CultureInfo.InvariantCulture,
            $"Proved{of}: won {r.Wins}/{r.Plays} ({(int)MathF.Round(r.WinShare * 100)}%), shots {r.MedianShots} ({r.FewestShots}–{r.MostShots}) of {r.Shots}, stars {r.Stars.One};{r.Stars.Two};{r.Stars.Three}");
    }

    /// <summary>The figures of a set of plays of <paramref name="level"/>.</summary>
    public static ProveResult Summarise(IReadOnlyList<BotPlay> plays, DataBubbleLevel level)
    {
        var wins = plays.Where(p => p.Won).ToList();
        var shots = wins.Select(p => p.ShotsUsed).OrderBy(s => s).ToList();
        int goal = level.gameMode == BubbleGameMode.bubble ? level.targetCount : level.bubbleList.Count(b => b is { bubbleType: BubbleType.common });
        var stars = StarSuggestion.FromWins(wins.Select(p => p.Score), level.gameMode, goal);
        return new ProveResult(plays.Count, wins.Count, shots.Count == 0 ? 0 : shots[shots.Count / 2],
            shots.Count == 0 ? 0 : shots[0], shots.Count == 0 ? 0 : shots[^1], level.shootCount, stars);
    }

    public void Dispose() => Cancel();

    private void Work(string line, int run, CancellationToken cancel)
    {
        LevelText.TryParse(line, out var level, out _);
        var bot = new BoardBot();
        while (!cancel.IsCancellationRequested)
        {
            int i = Interlocked.Increment(ref _next) - 1;
            if (i >= Plays) break;
            BotPlay play;
            // A play the game cannot finish counts as lost; it must not end the process from a worker.
            try { play = bot.Play(level!, FirstSeed + i); }
            catch (Exception)
            {
                play = new BotPlay(false, 0, 0, 0, 0, [], "");
                bot = new BoardBot();
            }
            if (cancel.IsCancellationRequested) break;
            _finished.Enqueue((run, play));
        }
    }
}
