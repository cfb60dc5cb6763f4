using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game.Ads;
using Popfield.Game.Data;
using Popfield.Game.Services;

namespace Popfield.Game.Tests.Services;

/// <summary>The services over player data in memory and a scene tree of their own (no game is built); the test runs the clock.</summary>
public sealed class ServiceFixture : IDisposable
{
    public ServiceFixture(ServiceSettings? settings = null, string? dataDir = null, DateTime? now = null, IPrefsStore? store = null, string? contentRoot = null)
    {
        Memory = new MemoryLogSink();
        var log = new Log();
        log.AddSink(Memory);
        Tree = new SceneTree(log, seed: 7);
        var clockStart = now ?? new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);
        Data = new Singletons(store ?? new MemoryPrefsStore(), log, now: () => clockStart.AddSeconds(Tree.Clock.Time));
        Context = new ServiceContext(Tree, Data, settings ?? Settings(), dataDir);
        Logic = new AdLogicManager(Context, contentRoot ?? TestContent.Root);
    }

    /// <summary>Settings for tests: no network addresses, sample ads fill at once.</summary>
    public static ServiceSettings Settings(float loadDelay = 0, float fill = 1, bool ads = true, float timeout = 10, Uri? hosted = null, Uri? cloud = null,
        string mode = "hosted", double httpTimeout = 5, Uri? collector = null, int maxKb = 4096) => new()
    {
        AdLoadDelay = loadDelay, AdFillRate = fill, AdsEnabled = ads, AdCallbackTimeout = timeout, AdVideoSeconds = 15,
        HostedConfigUrl = hosted, CloudConfigUrl = cloud, RemoteConfigMode = mode, HttpTimeout = TimeSpan.FromSeconds(httpTimeout),
        AnalyticsEndpoint = collector, HttpMaxKb = maxKb,
    };

    public MemoryLogSink Memory { get; }
    public SceneTree Tree { get; }
    public Singletons Data { get; }
    public ServiceContext Context { get; }
    public AdLogicManager Logic { get; }
    public AdSdk Sdk => Logic.Sdk;
    public AdConfig Config => Logic.Config;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1) => TestClock.Step(Tree, frames);

    /// <summary>Runs the whole frames that cover <paramref name="seconds"/>.</summary>
    public void Advance(float seconds) => TestClock.Advance(Tree, seconds);

    /// <summary>Applies a configuration given as "name=value" lines (option groups in the usual form).</summary>
    public void ApplyConfig(params string[] lines)
    {
        var text = "key,description,value\n" + string.Join("\n", lines.Select(l =>
        {
            // Splits at the first '=' only, so "ad_provider=maxm=1" becomes "ad_provider,,maxm=1"
            // with an empty description. A line without '=' throws. Values are not quoted, which
            // is why those with commas go through ApplyRaw.
            int eq = l.IndexOf('=');
            return l[..eq] + ",," + l[(eq + 1)..];
        }));
        var provider = new DefaultConfig(() => text, Data.Log);
        provider.Init();
        Config.Apply(provider);
    }

    /// <summary>Configuration with the sample network "maxm" only, ads on, counting mode.</summary>
    public static string[] SampleAds(params string[] extra) => new[]
    {
        "ad_provider=maxm=1",
        "ad_opts=banner_on=1;full_on=1;rewardedvideo_on=1;retry_times=0",
        "maxm_ids=app_key=k;maxm_b=b;maxm_f=f;maxm_v=v",
        "banner_opts=maxm_b=1", "full_opts=maxm_f=1", "video_opts=maxm_v=1",
    }.Concat(extra).ToArray();

    /// <summary>Starts the ads over the configuration lines and lets every sample ad load.</summary>
    public void StartAds(params string[] config)
    {
        ApplyConfig(config);
        Sdk.Init(null, Logic.CreateAdapter);
        Advance(0.5f);
    }

    /// <summary>Applies values exactly as given (a value may hold commas).</summary>
    public void ApplyRaw(params (string Key, string Value)[] values) => Config.Apply(new RawProvider(values.ToDictionary(v => v.Key, v => v.Value)));

    /// <summary>
    /// Serves the dictionary directly and is ready at once. A missing key reads as an empty string,
    /// so only HasKey tells it from a key set to empty.
    /// </summary>
    private sealed class RawProvider(Dictionary<string, string> values) : RemoteConfigProvider
    {
        public override void Init() { }
        public override bool Ready() => true;
        public override string GetValue(string key) => values.TryGetValue(key, out var v) ? v : "";
        public override RemoteMode GetMode() => RemoteMode.Hosted;
        public override bool HasKey(string key) => values.ContainsKey(key);
    }

    public bool Logged(string fragment) => Memory.Contains(fragment);

    public void Dispose() => Logic.Dispose();
}

/// <summary>Shows sample ad cards without a window; the test closes them.</summary>
public sealed class StubAdPresenter : IAdPresenter
{
    public List<SampleAdSession> Shown { get; } = new();
    public bool BannerShowing { get; private set; }
    public bool Show(SampleAdSession session) { Shown.Add(session); return true; }
    /// <summary>
    /// The click callback is dropped, so a banner click cannot be raised through this stub.
    /// </summary>
    public void ShowBanner(string unitId, int height, Action clicked) => BannerShowing = true;
    public void HideBanner() => BannerShowing = false;
}
