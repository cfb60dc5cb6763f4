using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game.Ads;
using Popfield.Game.Data;
using Popfield.Game.Services;

namespace Popfield.Bench;

/// <summary>
/// Service calls made on the frame thread (target: each under 1 ms): one analytics event written
/// to the local files and queued for export, the interstitial decision at a level's Next, and the
/// video check of a dialog. <see cref="ServiceStartBench"/> times the first frames after the
/// services start with every server address pointing at a host that never answers, against none
/// set: the two should match, since no frame waits on the network.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, iterationCount: 10, warmupCount: 3)]
public class ServiceBench
{
    private string _dir = "";
    private SceneTree _tree = null!;
    private AdLogicManager _logic = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "popfield-bench-services-" + Guid.NewGuid().ToString("N"));
        (_tree, _logic) = Build(new ServiceSettings { AdLoadDelay = 0, AnalyticsEndpoint = new Uri("http://127.0.0.1:9/") }, _dir);
        _logic.Consent.Store(new ConsentChoice(true, true));
        _logic.InitWithCmpCheck(null);
        for (int i = 0; i < 120; i++) _tree.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _logic.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    internal static (SceneTree, AdLogicManager) Build(ServiceSettings settings, string? dir)
    {
        var tree = new SceneTree(seed: 1);
        var data = new Singletons(new MemoryPrefsStore(), makeCurrent: false);
        var context = new ServiceContext(tree, data, settings, dir);
        return (tree, new AdLogicManager(context, BenchContent.Root()));
    }

    [Benchmark]
    public void AnalyticsEvent() => _logic.Bubble.LogEvent("RVCoin", (_n++ & 1) == 0 ? "Watch" : "Show");

    [Benchmark]
    public bool InterstitialDecisionAtNext() => _logic.Helper.ShowSmartInterstitial(AdHelper.ShowIntiNextLevel) && false;

    [Benchmark]
    public bool VideoCheck() => _logic.Sdk.IsVideoReady();

}

/// <summary>The first frames after the services start, with unanswered server addresses and with none.</summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, iterationCount: 10, warmupCount: 3)]
public class ServiceStartBench
{
    [Params("none", "silent")]
    public string Servers { get; set; } = "none";

    /// <summary>Builds the services, starts them and steps the first 12 frames (0.2 s).</summary>
    [Benchmark]
    public void StartAndFirstFrames()
    {
        // 10.255.255.1 is not routed: a connection there is never answered.
        Uri? silent = Servers == "silent" ? new Uri("http://10.255.255.1:8480/") : null;
        var (tree, logic) = ServiceBench.Build(new ServiceSettings
        {
            HostedConfigUrl = silent == null ? null : new Uri(silent, "hosted.txt"),
            CloudConfigUrl = silent == null ? null : new Uri(silent, "cloud.json"),
            PromotionServer = silent ?? new Uri("http://127.0.0.1:8480/"),
            HttpTimeout = TimeSpan.FromSeconds(1),
        }, null);
        logic.InitWithCmpCheck(null);
        for (int i = 0; i < 12; i++) tree.Step(1f / 60f);
        logic.Dispose();
    }
}
