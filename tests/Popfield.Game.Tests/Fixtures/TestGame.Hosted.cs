using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game.Analytics;
using Popfield.Game.Data;
using Popfield.Game.Features.DailyLogin;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Fixtures;

/// <summary>How <see cref="TestGame.Hosted"/> builds the game; each default is the plain start of a returning player.</summary>
public sealed record HostedOptions
{
    /// <summary>Local time at which the first run starts.</summary>
    public DateTime Start { get; init; } = new(2026, 3, 10, 12, 0, 0);

    /// <summary>Levels 1 … n won before the first run, each at <see cref="FinishedScore"/>.</summary>
    public int Finished { get; init; }

    public int FinishedScore { get; init; } = 1000;

    /// <summary>A level was played before, so the first screen is the map.</summary>
    public bool Played { get; init; } = true;

    /// <summary>A player past level 6 was shown the gift box's guide there.</summary>
    public bool GiftBoxGuideSeen { get; init; }

    /// <summary>Today's login gift was claimed an hour before the start, so no daily login stands over the map.</summary>
    public bool LoginGiftClaimed { get; init; }

    /// <summary>Each run's new-day quest dialog is taken as seen, so it does not stand over the map.</summary>
    public bool QuestSeen { get; init; }

    /// <summary>The player's time zone (null: the machine's).</summary>
    public TimeZoneInfo? Zone { get; init; }

    /// <summary>Written into the player's records after the others, before the first run (on a clock standing at <see cref="Start"/>) or, on a <see cref="FirstStart"/>, right after it.</summary>
    public Action<Singletons>? Records { get; init; }

    /// <summary>
    /// The host starts over empty records, as a new player's first start, and the records of these
    /// options are written into the running game right after the start (before its loading runs on).
    /// Always so in a <see cref="DataFolder"/>.
    /// </summary>
    public bool FirstStart { get; init; }

    /// <summary>Runs on the game right after the host started (on every run), before its loading sequence runs on.</summary>
    public Action<TestGame>? Started { get; init; }

    /// <summary>The real sample ad network; otherwise <see cref="TestGame.Ads"/>, whose videos the test ends.</summary>
    public bool SampleAds { get; init; } = true;

    /// <summary>A data folder to run in (settings, analytics files, records on disk) in place of the in-memory store.</summary>
    public string? DataFolder { get; init; }

    public long Seed { get; init; } = 1;

    public bool RecordAudio { get; init; }

    internal bool WritesLive => FirstStart || DataFolder != null;
}

/// <summary>The whole <see cref="GameHost"/> as the window starts it (loading, services, map, features), headless.</summary>
public sealed partial class TestGame
{
    private GameHost? _host;
    private HostedOptions? _hosted;
    private DateTime _runStart;
    private bool _restarted;

    /// <summary>
    /// The game as the window starts it: a <see cref="GameHost"/> over an in-memory store (or
    /// <see cref="HostedOptions.DataFolder"/>) with the records of <paramref name="options"/> committed,
    /// its local clock at <see cref="HostedOptions.Start"/> plus <see cref="Offset"/> and running with the
    /// game clock, run through its loading sequence and settled.
    /// </summary>
    public static TestGame Hosted(HostedOptions? options = null)
    {
        options ??= new HostedOptions();
        var g = new TestGame(options.Seed, options.RecordAudio) { _hosted = options, Zone = options.Zone ?? TimeZoneInfo.Local };
        if (!options.WritesLive)
        {
            var start = options.Start;
            WriteRecords(new Singletons(g.Store, g.Log, now: () => start, makeCurrent: false) { TimeZone = g.Zone }, options);
            g.Store.Flush();
        }
        g.Launch(options.Start);
        return g;
    }

    private static void WriteRecords(Singletons data, HostedOptions o)
    {
        var progress = data.Get<DataGameProgress>()!;
        for (int id = 1; id <= o.Finished; id++) progress.FinishLevel(id, o.FinishedScore, 1 + id % 3);
        if (o.GiftBoxGuideSeen) data.Get<DataNewPlayer>()!.ShowLevelGuide();
        if (o.Played) data.Get<DataStatistics>()!.StartBattle();
        if (o.LoginGiftClaimed)
            data.SaveData.Save(SaveKeys.PrefsDailyRewardSave, new RXDailyRewardSave
            {
                dailyReceived = new DateTimeOffset(o.Start.AddHours(-1)).ToUnixTimeSeconds(),
                rewardId = "1",
            });
        o.Records?.Invoke(data);
    }

    /// <summary>The host of a <see cref="Hosted"/> game.</summary>
    public GameHost Host => _host ?? throw new InvalidOperationException("this game was set up without the host: use Hosted");

    /// <summary>The stand-in ad network of a <see cref="Hosted"/> game without the sample ads.</summary>
    public FakeAds Ads { get; } = new();

    /// <summary>The player's time zone.</summary>
    public TimeZoneInfo Zone { get; private set; } = TimeZoneInfo.Local;

    /// <summary>How far the local clock was put forward (or back) during this run.</summary>
    public TimeSpan Offset { get; set; }

    /// <summary>The local time the game reads now.</summary>
    public DateTime Now => _runStart + Offset + TimeSpan.FromSeconds(Tree.Clock.Time);

    /// <summary>The names of the analytics events the game-analytics service received.</summary>
    public List<string> Events => Host.Services!.Recorder.Recent.Where(e => e.Service == GameEventAnalytics.Service).Select(e => e.Name).ToList();

    /// <summary>Quits (committing what is pending) and starts again at <paramref name="at"/> over what was committed.</summary>
    public void Restart(DateTime at)
    {
        Host.Stop();
        Kill(at);
    }

    /// <summary>Starts again at <paramref name="at"/> over what was committed, as after the process was killed.</summary>
    public void Kill(DateTime at)
    {
        if (_hosted!.DataFolder == null) Store = Store.Reopen(Log);
        _restarted = true;
        Offset = TimeSpan.Zero;
        Launch(at);
    }

    private void Launch(DateTime at)
    {
        var o = _hosted!;
        _runStart = at;
        Tree = new SceneTree(Log, o.Seed);
        if (o.RecordAudio) Tree.Audio = Audio;
        _host = new GameHost(Tree, new LaunchSettings(o.DataFolder, o.Seed, ContentRoot: TestContent.Root, Clock: () => Now,
            Store: o.DataFolder == null ? Store : null));
        _host.Start([]);
        if (o.Zone != null) _host.Data!.TimeZone = Zone;
        if (!o.SampleAds) Control.Ads = Ads;
        if (o.WritesLive && !_restarted) WriteRecords(_host.Data!, o);
        if (o.QuestSeen) _host.Day.showDailyQuest = false;
        o.Started?.Invoke(this);
        RunUntil(() => _host.Loading!.IsDone, 30f);
        // The services (analytics among them) start a tenth of a second after the first screen.
        Advance(0.3f);
        Settle();
    }
}
