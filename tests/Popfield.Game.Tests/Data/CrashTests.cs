/*
 * Repeatedly kills a child process in the middle of its saves and checks what is left in its
 * database. The test runs several lanes in parallel, each with its own folder and database file,
 * so that no two children share a store. Within a lane, RunAndKill starts the child and kills it
 * after a short delay, then Verify reopens the same file and compares every record with its two
 * allowed texts. Failures and counters are shared between the lanes, hence the concurrent queue
 * and the interlocked increments.
 */
using System.Diagnostics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;
using Popfield.Forge;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.Data;

/// <summary>
/// Kills a process that is saving records (SIGKILL on Unix) at random moments and checks that
/// every record is still whole: it parses and holds one of the two states the process alternates.
/// </summary>
public sealed class CrashTests
{
    private const int Lanes = 4;
    /// <summary>
    /// Four lanes of 55 give 220 kills when nothing fails, which clears the minimum of 200 asserted
    /// at the end.
    /// </summary>
    private const int KillsPerLane = 55;

    [Fact]
    public void RecordsSurviveKillsDuringSaves()
    {
        var forge = Path.Combine(AppContext.BaseDirectory, "Popfield.Forge.dll");
        Assert.True(File.Exists(forge), "missing " + forge);
        int mixed = 0, kills = 0;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();

        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var dir = Path.Combine(Path.GetTempPath(), "popfield-crash-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            var prefs = Path.Combine(dir, "prefs.db");
            // A fixed seed per lane repeats the same delays in each run, while the lanes differ
            // from one another. The moment a kill lands still depends on the machine.
            var random = new Random(1234 + lane);
            try
            {
                // The file is kept from one kill to the next, so damage would carry over. A
                // failure in one lane ends the loops of the others too.
                for (int k = 0; k < KillsPerLane && failures.IsEmpty; k++)
                {
                    RunAndKill(forge, prefs, random.Next(0, 25));
                    Interlocked.Increment(ref kills);
                    var problem = Verify(prefs, out bool sawBoth);
                    if (problem != null) failures.Enqueue("lane " + lane + " kill " + k + ": " + problem);
                    if (sawBoth) Interlocked.Increment(ref mixed);
                }
            }
            finally
            {
                // A folder that cannot be removed must not hide the result of the test, so an
                // IOException is dropped here.
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        Assert.True(kills >= 200, kills + " kills");
        // Some kills must have landed between the records of one cycle, or the test proves little.
        Assert.True(mixed > 0, "no kill landed inside a save cycle");
    }

    private static void RunAndKill(string forge, string prefs, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(forge);
        start.ArgumentList.Add(CrashChild.Flag);
        start.ArgumentList.Add(prefs);
        using var child = Process.Start(start)!;
        var ready = child.StandardOutput.ReadLineAsync();
        // Result is read only once the wait has succeeded; a child that exits early yields null,
        // which also counts as not ready.
        if (!ready.Wait(TimeSpan.FromSeconds(30)) || ready.Result != "ready")
        {
            child.Kill(entireProcessTree: true);
            throw new InvalidOperationException("child did not get ready: " + child.StandardError.ReadToEnd());
        }
        if (delayMs > 0) Thread.Sleep(delayMs);
        // The delay of 0 to 24 ms counts from the ready line, so start-up time does not use it up.
        // WaitForExit then makes sure the process is gone before Verify opens its file.
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
    }

    /// <summary>Null when every record holds state A or state B.</summary>
    private static string? Verify(string prefs, out bool sawBoth)
    {
        sawBoth = false;
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        using var store = new SqlitePrefsStore(prefs, log);
        if (store.SetAsidePath != null) return "the store was unreadable: " + string.Join("; ", sink.Entries.Select(e => e.Message));
        bool anyA = false, anyB = false;
        foreach (var (key, a, b) in CrashChild.Records)
        {
            var text = store.GetString(key, "");
            if (text == a) anyA = true;
            else if (text == b) anyB = true;
            else return key + " holds neither state: " + (text.Length > 120 ? text[..120] + "…" : text);
        }
        // Both texts parse as their records (the texts are compared above; this guards the states themselves).
        if (SaveJson.Deserialize<List<DataLevelSave>>(store.GetString(SaveKeys.DataLevelSave))?.Count != DataGameProgress.levelCount)
            return "the level list does not parse";
        // True when the kill fell inside a cycle, with some records already in one state and
        // others still in the other.
        sawBoth = anyA && anyB;
        return null;
    }

    /// <summary>
    /// Tries DOTNET_HOST_PATH, then the running process if it is dotnet itself, and last the plain
    /// name, which is looked up on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}
