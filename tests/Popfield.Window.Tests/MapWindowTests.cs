namespace Popfield.Window.Tests;

/// <summary>
/// The map in the real window with the real mouse: a first run opens level 1; the next run opens
/// the map, a click on the current level opens its start dialog, Play starts it (the shots come from
/// --shots), the result dialog's Next returns to the map, which lights the won stars and opens the
/// next level.
/// </summary>
public sealed class MapWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-mapwin-" + Guid.NewGuid().ToString("N"));

    public MapWindowTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir, "data");
    private string LogText => File.Exists(Path.Combine(Data, "logs", "popfield.log")) ? File.ReadAllText(Path.Combine(Data, "logs", "popfield.log")) : "(no log)";

    // Each step waits for the game's own log line, so it runs as fast as the game gets there;
    // presses are held a fifth of a second so the window sees them down in at least one frame.
    // A dialog takes Enter only once it has opened, so Enter is pressed until the next step shows.
    // Once the last step is seen the done file ends the run (--after is only the latest time).
    private const string Driver = """
        LOG="$DATA/logs/popfield.log"
        # Only this run's lines count: the log holds the earlier run's too.
        FROM=$(( $(wc -l < "$LOG") + 1 ))
        seen() { tail -n +$FROM "$LOG" | grep -q "$1"; }
        dotnet "$DLL" --data-dir "$DATA" --seed 7 --shots 102 --screenshot "$PNG" --after 40 --done-file "$DONE" &
        PID=$!
        wait_for() { n=0; until seen "$1"; do n=$((n+1)); if [ $n -gt 900 ]; then echo "never logged: $1"; kill $PID; exit 3; fi; sleep 0.1; done; }
        enter_until() { n=0; until seen "$1"; do n=$((n+1)); if [ $n -gt 120 ]; then echo "never logged: $1"; kill $PID; exit 3; fi; xdotool keydown Return; sleep 0.2; xdotool keyup Return; sleep 0.3; done; }
        wait_for "current level 5 at"
        POS=$(tail -n +$FROM "$LOG" | grep "current level 5 at" | tail -1 | sed 's/.* at //')
        X=${POS%,*}; Y=${POS#*,}
        WID=$(xdotool search --sync --name Popfield | head -1)
        xdotool mousemove --window "$WID" $(( 270 + X * 3 / 4 )) $(( 480 - Y * 3 / 4 ))
        xdotool mousedown 1; sleep 0.2; xdotool mouseup 1
        wait_for "open UITipBegin"
        enter_until "open UITipGoal"
        wait_for "open UITipScore"
        enter_until "shows .* stars; level 6"
        touch "$DONE"
        wait $PID
        """;

    private static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool")));

    /// <summary>
    /// A data folder after four won levels whose chapter 1 came from the content server: its level 5
    /// is a two-bubble level that the shot above wins.
    /// </summary>
    private void SeedData()
    {
        var levels = Path.Combine(Popfield.Testing.TestContent.Root, "levels", "chapter01.txt");
        var packaged = Popfield.Game.Board.TextBundle.Parse("chapter01", File.ReadAllText(levels));
        // Two blue bubbles and blue shots: the shot above pops both and wins.
        const string easy = "0|2|0|1;2;3|1|3|1;1;1|1,1,0;1,1,0;0;0;0;0;0;0;0;0;0";
        var texts = packaged.Texts.Select(t => t.Key == "Level5" ? new KeyValuePair<string, string>("Level5", easy) : t).ToList();
        var zip = Popfield.Game.Content.ZipTextBundle.Build(texts);
        var internet = Path.Combine(Data, Popfield.Game.Content.ChapterBundles.InternetFolderName);
        Directory.CreateDirectory(internet);
        File.WriteAllBytes(Popfield.Game.Content.ChapterBundles.InternetPath(internet, 1), zip);
        using (var store = new Popfield.Engine.Storage.SqlitePrefsStore(Path.Combine(Data, "prefs.db")))
        {
            var data = new Popfield.Game.Data.Singletons(store, makeCurrent: false);
            var progress = data.Get<Popfield.Game.Data.DataGameProgress>()!;
            for (int id = 1; id <= 4; id++) progress.FinishLevel(id, 3000, 3);
            data.Get<Popfield.Game.Data.DataStatistics>()!.StartBattle();
            data.Get<Popfield.Game.Content.DataLevelManifest>()!.Update(1, "chapter1", 2, Popfield.Game.Content.Crc32.Compute(zip));
            // The day of the run (the clock is pinned to it) is claimed already, so no daily login stands over the map.
            data.SaveData.Save(Popfield.Game.Data.SaveKeys.PrefsDailyRewardSave, new Popfield.Game.Features.DailyLogin.RXDailyRewardSave
            {
                dailyReceived = new DateTimeOffset(new DateTime(2027, 1, 5, 8, 0, 0, DateTimeKind.Local)).ToUnixTimeSeconds(),
                rewardId = "1",
            });
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void The_first_run_opens_level_one_directly()
    {
        var first = DesktopProcess.RunGameUntil("first screen: ", Data, ["--data-dir", Data, "--seed", "7", "--screenshot", Path.Combine(_dir, "first.png"), "--after", "3"]);
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("first screen: level 1", LogText);
        Assert.DoesNotContain("first screen: the level map", LogText);
    }

    [Fact]
    public void A_later_run_opens_the_map_and_a_clicked_level_won_shows_its_stars_and_opens_the_next()
    {
        SeedData();
        Assert.True(HasXdotool(), "xdotool is not installed, so the window cannot be driven: run ./test.sh as root or apt-get install xdotool");
        var script = Path.Combine(_dir, "drive.sh");
        File.WriteAllText(script, Driver);
        var png = Path.Combine(_dir, "map.png");
        var result = DesktopProcess.RunScriptWindowed(script, env =>
        {
            env["DATA"] = Data;
            env["DLL"] = DesktopProcess.DesktopDll;
            env["PNG"] = png;
            env["DONE"] = Path.Combine(_dir, "done");
            env["POPFIELD_CLOCK"] = "2027-01-05T10:00";
        });
        var log = LogText;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}\n{log}");
        Assert.Contains("Load chapter1 ab in internet level folder", log);
        Assert.Contains("first screen: the level map", log);
        Assert.Matches(@"level 5 shows [123] stars; level 6 is open", log);
        Assert.DoesNotContain(" ERROR ", log);
        Assert.True(File.Exists(png), "no screenshot was written");
    }
}
