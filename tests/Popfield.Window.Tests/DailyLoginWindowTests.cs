namespace Popfield.Window.Tests;

/// <summary>
/// The daily login in the real window with the real mouse, on the clock POPFIELD_CLOCK sets: on a
/// new day it opens over the map, a click on its claim button pays day 1 into the wallet, stamps
/// the day and records the claim; the next day's start offers day 2.
/// </summary>
public sealed class DailyLoginWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-dailywin-" + Guid.NewGuid().ToString("N"));

    public DailyLoginWindowTests() => DesktopProcess.WriteSettings(Data);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir, "data");
    private string LogText => File.Exists(Path.Combine(Data, "logs", "popfield.log")) ? File.ReadAllText(Path.Combine(Data, "logs", "popfield.log")) : "(no log)";

    // The claim button's place is read from the game's log ("claim at X,Y" in design units, origin at
    // the centre, y up) and turned into window pixels (540 × 960 shows the 720 × 1280 design at 3/4).
    private const string Driver = """
        LOG="$DATA/logs/popfield.log"
        FROM=$(( $( [ -f "$LOG" ] && wc -l < "$LOG" || echo 0 ) + 1 ))
        seen() { [ -f "$LOG" ] && tail -n +$FROM "$LOG" | grep -q "$1"; }
        dotnet "$DLL" --data-dir "$DATA" --seed 7 --screenshot "$PNG" --after 40 --done-file "$DONE" &
        PID=$!
        wait_for() { n=0; until seen "$1"; do n=$((n+1)); if [ $n -gt 900 ]; then echo "never logged: $1"; kill $PID; exit 3; fi; sleep 0.1; done; }
        wait_for "daily login shows day $DAY, claimable True; claim at"
        POS=$(tail -n +$FROM "$LOG" | grep "claim at" | tail -1 | sed 's/.* at //')
        X=${POS%,*}; Y=${POS#*,}
        WID=$(xdotool search --sync --name Popfield | head -1)
        xdotool mousemove --window "$WID" $(( 270 + X * 3 / 4 )) $(( 480 - Y * 3 / 4 ))
        xdotool mousedown 1; sleep 0.2; xdotool mouseup 1
        wait_for "day $DAY stamped"
        wait_for "closed UITipDailyLogin"
        touch "$DONE"
        wait $PID
        """;

    private void SeedData()
    {
        using (var store = new Popfield.Engine.Storage.SqlitePrefsStore(Path.Combine(Data, "prefs.db")))
        {
            var data = new Popfield.Game.Data.Singletons(store, makeCurrent: false);
            var progress = data.Get<Popfield.Game.Data.DataGameProgress>()!;
            for (int id = 1; id <= 4; id++) progress.FinishLevel(id, 3000, 3);
            data.Get<Popfield.Game.Data.DataStatistics>()!.StartBattle();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    private RunResult Run(string clock, int day, string png)
    {
        var script = Path.Combine(_dir, "drive.sh");
        File.WriteAllText(script, Driver);
        return DesktopProcess.RunScriptWindowed(script, env =>
        {
            env["DATA"] = Data;
            env["DLL"] = DesktopProcess.DesktopDll;
            env["PNG"] = png;
            env["DONE"] = Path.Combine(_dir, "done-" + day);
            env["DAY"] = day.ToString(System.Globalization.CultureInfo.InvariantCulture);
            env["POPFIELD_CLOCK"] = clock;
        });
    }

    private (int Coins, string RewardId, long Claimed) Records()
    {
        using var store = new Popfield.Engine.Storage.SqlitePrefsStore(Path.Combine(Data, "prefs.db"));
        var data = new Popfield.Game.Data.Singletons(store, makeCurrent: false);
        var daily = data.SaveData.Load<Popfield.Game.Features.DailyLogin.RXDailyRewardSave>(Popfield.Game.Data.SaveKeys.PrefsDailyRewardSave)!;
        var coins = data.Get<Popfield.Game.Data.DataGameUser>()!.GetCoin();
        var result = (coins, daily.rewardId, daily.dailyReceived);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return result;
    }

    [Fact]
    public void On_a_new_day_the_daily_login_opens_over_the_map_and_a_click_claims_the_day()
    {
        SeedData();
        var result = Run("2027-01-05T09:00", 1, Path.Combine(_dir, "day1.png"));
        var log = LogText;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}\n{log}");
        Assert.Contains("first screen: the level map", log);
        Assert.Contains("clock: POPFIELD_CLOCK starts the game at 2027-01-05 09:00", log);
        Assert.Contains("claimed day 1: 1x100", log);
        Assert.DoesNotContain(" ERROR ", log);
        var (coins, id, claimed) = Records();
        Assert.Equal((200, "1"), (coins, id));
        long nine = new DateTimeOffset(new DateTime(2027, 1, 5, 9, 0, 0, DateTimeKind.Local)).ToUnixTimeSeconds();
        Assert.InRange(claimed - nine, 0, 120);

        // Tomorrow, by the clock: day 2 is offered and claimed (a boom and 50 coins).
        result = Run("2027-01-06T09:00", 2, Path.Combine(_dir, "day2.png"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}\n{LogText}");
        Assert.Contains("claimed day 2: 2x1, 1x50", LogText);
        var next = Records();
        Assert.Equal((250, "2"), (next.Coins, next.RewardId));
    }
}
