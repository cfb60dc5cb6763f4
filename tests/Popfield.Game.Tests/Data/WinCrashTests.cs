using System.Diagnostics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;
using Popfield.Forge;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.Data;

/// <summary>
/// Kills a game that is recording a win right after each of the store's writes in turn (every
/// statement and every commit), restarts, and checks that the records agree: the level is finished
/// exactly when its stars are counted and its win is in the statistics, and winning it again never
/// counts its stars twice.
/// </summary>
public sealed class WinCrashTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-wincrash-" + Guid.NewGuid().ToString("N"));

    public WinCrashTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_kill_after_any_write_of_a_win_leaves_records_that_agree()
    {
        var (code, output) = RunChild(Path.Combine(_dir, "dry", "prefs.db"), 0);
        Assert.Equal(0, code);
        int writes = int.Parse(output.Trim().Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(writes >= 2, "the win wrote " + writes + " time(s)");

        int finishedRuns = 0;
        for (int n = 1; n <= writes; n++)
        {
            var prefs = Path.Combine(_dir, "kill" + n, "prefs.db");
            var (killed, _) = RunChild(prefs, n);
            Assert.NotEqual(0, killed);
            if (Check(prefs, "after a kill at write " + n)) finishedRuns++;

            // Winning again (to the end this time) finishes the level and counts its stars once.
            Assert.Equal(0, RunChild(prefs, 0).Code);
            Assert.True(Check(prefs, "after winning again, kill at write " + n), "the level is not finished after winning again");
        }
        // The last write is the commit: only a kill after it keeps the win.
        Assert.Equal(1, finishedRuns);
    }

    /// <summary>Asserts that the records agree; returns whether the level is finished.</summary>
    private static bool Check(string prefs, string when)
    {
        using var store = new SqlitePrefsStore(prefs, new Log());
        Assert.Null(store.SetAsidePath);
        var data = new Singletons(store, new Log(), makeCurrent: false);
        var progress = data.Get<DataGameProgress>()!;
        var user = data.Get<DataGameUser>()!;
        var stats = data.Get<DataStatistics>()!;
        int finished = progress.GetAllFinishLevelCount();
        Assert.True(finished == CrashChild.WinLevel - 1 || finished == CrashChild.WinLevel, when + ": " + finished + " levels finished");
        int expectedStars = 3 * (CrashChild.WinLevel - 1) + (finished == CrashChild.WinLevel ? CrashChild.WinStars : 0);
        Assert.True(user.GetDataGameUser().star == expectedStars && progress.GetAllGetStarCount() == expectedStars,
            $"{when}: {finished} levels finished, {user.GetDataGameUser().star} stars counted, {progress.GetAllGetStarCount()} stars on the levels");
        Assert.True(stats.winTimes >= finished, $"{when}: {stats.winTimes} wins for {finished} finished levels");
        return finished == CrashChild.WinLevel;
    }

    private static (int Code, string Output) RunChild(string prefs, int killAfter)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        var forge = Path.Combine(AppContext.BaseDirectory, "Popfield.Forge.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", forge, CrashChild.WinFlag, prefs, killAfter.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the win child did not finish: " + error.Result);
        }
        child.WaitForExit();
        return (child.ExitCode, output.Result);
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}
