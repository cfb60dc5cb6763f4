using Popfield.Game.Data;
using Popfield.Game.Features.Farm;

namespace Popfield.Window.Tests;

/// <summary>
/// The farm in the real window with the real mouse, shown by the settings line on an install that
/// decided to hide it: the map's farm button opens the farm and field 1 is planted; six minutes later by
/// the clock the game was started with, the ripe field is harvested, upgraded once, page 2 is looked
/// at and page 1 again, and the level button goes back to the map with the harvest's coins.
/// </summary>
public sealed class FarmWindowTests : IDisposable
{
    private const string Start = "2025-03-10T10:00:00";
    private const string SixMinutesLater = "2025-03-10T10:06:00";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-farmwin-" + Guid.NewGuid().ToString("N"));

    public FarmWindowTests() => DesktopProcess.WriteSettings(Data, "farm_show=true\n");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir, "data");

    private string LogText => DesktopProcess.LogText(Path.Combine(Data, "logs", "popfield.log"));

    // Each step waits for the game's own log line. A target's place is logged in world units (the
    // design's centre is 0,0, y up); 540 × 960 shows the design at 0.75, so world (x, y) is pixel
    // (270 + 0.75 x, 480 − 0.75 y). A click is held a fifth of a second, and repeated (after four
    // seconds, longer than the cloud transition) until the line it should bring shows. Once the last
    // step is seen the done file ends the run.
    private const string Driver = """
        set -u
        LOG="$DATA/logs/popfield.log"
        FROM=$(( $( [ -f "$LOG" ] && wc -l < "$LOG" || echo 0) + 1 ))
        seen() { tail -n +$FROM "$LOG" 2>/dev/null | grep -q "$1"; }
        POPFIELD_CLOCK="$CLOCK" dotnet "$DLL" --window 540x960 --data-dir "$DATA" --seed 5 --screenshot "$PNG" --after 90 --done-file "$DONE" &
        PID=$!
        wait_for() { n=0; until seen "$1"; do n=$((n+1)); if [ $n -gt 900 ]; then echo "never logged: $1"; kill $PID; exit 3; fi; sleep 0.1; done; }
        at() { tail -n +$FROM "$LOG" | grep "farm target $1 at" | tail -1 | sed 's/.* at //'; }
        click() {
          wait_for "farm target $1 at"
          P=$(at "$1"); X=${P%,*}; Y=${P#*,}
          n=0
          until seen "$2"; do
            n=$((n+1)); if [ $n -gt 15 ]; then echo "clicking $1 never brought: $2"; kill $PID; exit 4; fi
            xdotool mousemove --window "$WID" $(( 270 + X * 3 / 4 )) $(( 480 - Y * 3 / 4 )) mousedown 1 sleep 0.2 mouseup 1
            for i in $(seq 1 40); do seen "$2" && break; sleep 0.1; done
          done
        }
        WID=$(xdotool search --sync --name Popfield | head -1)
        if [ "$PHASE" = plant ]; then
          click map "farm shown"
          click field1 "field 1 planted"
        else
          click map "farm shown"
          click field1 "harvest landed"
          click field1 "farm target upgrade1 at"
          click upgrade1 "field 1 upgraded to level 2"
          click right "farm page 2"
          click left "farm page 1"
          click level "farm closed"
          n=0; until [ $(tail -n +$FROM "$LOG" | grep -c "map shows .* coins") -ge 2 ]; do n=$((n+1)); if [ $n -gt 300 ]; then echo "the map did not show again"; kill $PID; exit 5; fi; sleep 0.1; done
        fi
        touch "$DONE"
        wait $PID
        """;

    /// <summary>
    /// A data folder after 30 won levels whose install decided to hide the farm (as a fresh install's
    /// rule does), the farm's first start handled; the run's day is recorded and its login gift
    /// claimed, so neither the daily login nor the day's quest dialog stands over the map.
    /// </summary>
    private void SeedData()
    {
        using (var store = new Popfield.Engine.Storage.SqlitePrefsStore(Path.Combine(Data, "prefs.db")))
        {
            var data = new Singletons(store, makeCurrent: false);
            var progress = data.Get<DataGameProgress>()!;
            for (int id = 1; id <= 30; id++) progress.FinishLevel(id, 3000, 3);
            data.Get<DataStatistics>()!.StartBattle();
            data.Get<DataForming>()!.SetFirstOpen();
            data.Prefs.SaveBool(SaveKeys.PrefsFarmInit, true);
            data.Prefs.SaveBool(SaveKeys.PrefsFarmShow, false);
            var day = DateTime.ParseExact(Start, "yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture).AddHours(-1);
            data.Now = () => day;
            data.Get<DataGameUser>()!.SetDayTime();
            data.SaveData.Save(SaveKeys.PrefsDailyRewardSave, new Popfield.Game.Features.DailyLogin.RXDailyRewardSave
            {
                dailyReceived = new DateTimeOffset(day).ToUnixTimeSeconds(),
                rewardId = "1",
            });
            store.Flush();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    private RunResult Drive(string phase, string clock, string png)
    {
        var script = Path.Combine(_dir, "drive.sh");
        File.WriteAllText(script, Driver);
        return DesktopProcess.RunScriptWindowed(script, env =>
        {
            env["DATA"] = Data;
            env["DLL"] = DesktopProcess.DesktopDll;
            env["PNG"] = png;
            env["DONE"] = Path.Combine(_dir, "done-" + phase);
            env["CLOCK"] = clock;
            env["PHASE"] = phase;
        });
    }

    [Fact]
    public void A_field_planted_on_the_farm_is_harvested_upgraded_and_the_map_shows_the_coins()
    {
        Assert.True(File.Exists("/usr/bin/xdotool") || (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))),
            "xdotool is not installed, so the window cannot be driven: run ./test.sh as root or apt-get install xdotool");
        SeedData();
        var first = Drive("plant", Start, Path.Combine(_dir, "plant.png"));
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.StdOut}\n{first.StdErr}\n{LogText}");
        Assert.Contains("IsFarmShow : True", LogText);
        Assert.Contains("field 1 planted for 0 sunshine", LogText);

        var second = Drive("harvest", SixMinutesLater, Path.Combine(_dir, "map.png"));
        var log = LogText;
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.StdOut}\n{second.StdErr}\n{log}");
        Assert.Contains("field 1 harvested: 5 coins", log);
        Assert.Contains("field 1 upgraded to level 2 for 10 sunshine", log);
        Assert.Contains($"map shows {DataGameUser.StartingCoins + 5} coins and 0 sunshine", log);
        Assert.DoesNotContain(" ERROR ", log);
        Assert.True(File.Exists(Path.Combine(_dir, "map.png")), "no screenshot was written");

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var store = new Popfield.Engine.Storage.SqlitePrefsStore(Path.Combine(Data, "prefs.db"));
        var after = new Singletons(store, makeCurrent: false);
        Assert.Equal(DataGameUser.StartingCoins + 5, after.Get<DataGameUser>()!.GetCoin());
        var farm = after.Get<DataForming>()!;
        Assert.Equal((2, 0), (farm.GetFieldLevel(1), farm.GetSunNum()));
    }
}
