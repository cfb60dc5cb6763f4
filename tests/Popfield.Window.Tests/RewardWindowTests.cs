namespace Popfield.Window.Tests;

/// <summary>
/// The map's rewards in the real window with the real mouse: at level 26 the ready free gift opens
/// the spin wheel, Go turns it and Claim pays its prize; after five levels the level gift box opens
/// into the reward box, whose Claim flies its coins to the balance.
/// </summary>
public sealed class RewardWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-rewardwin-" + Guid.NewGuid().ToString("N"));

    public RewardWindowTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir, "data");
    private string LogText => File.Exists(Path.Combine(Data, "logs", "popfield.log")) ? File.ReadAllText(Path.Combine(Data, "logs", "popfield.log")) : "(no log)";

    // Each click is repeated until the game logs what it does (a view takes clicks once it has
    // opened); the places come from the game's own log lines, in design units from the centre, and
    // 540 × 960 shows the design at 0.75. Presses are held a fifth of a second.
    private const string Common = """
        LOG="$DATA/logs/popfield.log"
        FROM=$(( $( [ -f "$LOG" ] && wc -l < "$LOG" || echo 0) + 1 ))
        seen() { tail -n +$FROM "$LOG" 2>/dev/null | grep -q "$1"; }
        at() { tail -n +$FROM "$LOG" | grep "$1" | tail -1 | sed "s/.*$1 //"; }
        dotnet "$DLL" --data-dir "$DATA" --seed 7 --screenshot "$PNG" --after 60 --done-file "$DONE" &
        PID=$!
        wait_for() { n=0; until seen "$1"; do n=$((n+1)); if [ $n -gt 900 ]; then echo "never logged: $1"; kill $PID; exit 3; fi; sleep 0.1; done; }
        click_until() {
          P=$(at "$1"); X=${P%,*}; Y=${P#*,}
          WID=$(xdotool search --sync --name Popfield | head -1)
          for i in $(seq 1 40); do
            xdotool mousemove --window "$WID" $(( 270 + X * 3 / 4 )) $(( 480 - Y * 3 / 4 ))
            xdotool mousedown 1; sleep 0.2; xdotool mouseup 1
            for j in $(seq 1 10); do seen "$2" && return 0; sleep 0.1; done
          done
          echo "never logged after clicks: $2"; kill $PID; exit 3
        }
        """;

    private const string SpinDriver = Common + "\n" + """
        wait_for "free gift ready at"
        click_until "free gift ready at" "wheel ready, go at"
        click_until "go at" "gift index"
        wait_for "prize shown: "
        click_until "claim at" "spin prize paid"
        wait_for "AddTextCoinAni : 20"
        touch "$DONE"
        wait $PID
        """;

    private const string BoxDriver = Common + "\n" + """
        wait_for "gift box ready at"
        click_until "gift box ready at" "gift box opened"
        wait_for "reward box open, claim at"
        click_until "claim at" "reward claimed"
        wait_for "AddTextCoinAni : 30"
        touch "$DONE"
        wait $PID
        """;

    private static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool")));

    /// <summary>A data folder with <paramref name="finished"/> levels won (one played before: the map opens first), then <paramref name="more"/>.</summary>
    private void Seed(int finished, Action<Popfield.Game.Data.Singletons>? more = null)
    {
        using (var store = new Popfield.Engine.Storage.SqlitePrefsStore(Path.Combine(Data, "prefs.db")))
        {
            var data = new Popfield.Game.Data.Singletons(store, makeCurrent: false);
            var progress = data.Get<Popfield.Game.Data.DataGameProgress>()!;
            for (int id = 1; id <= finished; id++) progress.FinishLevel(id, 3000, 3);
            data.Get<Popfield.Game.Data.DataStatistics>()!.StartBattle();
            // The run's day (the clock is pinned to it) is recorded and its login gift claimed, so
            // neither the daily login nor the day's quest dialog stands over the map.
            var day = new DateTime(2027, 1, 5, 9, 0, 0, DateTimeKind.Local);
            data.Now = () => day;
            data.Get<Popfield.Game.Data.DataGameUser>()!.SetDayTime();
            data.SaveData.Save(Popfield.Game.Data.SaveKeys.PrefsDailyRewardSave, new Popfield.Game.Features.DailyLogin.RXDailyRewardSave
            {
                dailyReceived = new DateTimeOffset(day.AddHours(-1)).ToUnixTimeSeconds(),
                rewardId = "1",
            });
            more?.Invoke(data);
            store.Flush();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>The player's records as the game left them.</summary>
    private T Read<T>(Func<Popfield.Game.Data.Singletons, T> read)
    {
        try
        {
            using var store = new Popfield.Engine.Storage.SqlitePrefsStore(Path.Combine(Data, "prefs.db"), readOnly: true);
            return read(new Popfield.Game.Data.Singletons(store, makeCurrent: false));
        }
        finally { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); }
    }

    private RunResult Drive(string driver, string png)
    {
        Assert.True(HasXdotool(), "xdotool is not installed, so the window cannot be driven: run ./test.sh as root or apt-get install xdotool");
        var script = Path.Combine(_dir, "drive.sh");
        File.WriteAllText(script, driver);
        return DesktopProcess.RunScriptWindowed(script, env =>
        {
            env["DATA"] = Data;
            env["DLL"] = DesktopProcess.DesktopDll;
            env["PNG"] = png;
            env["DONE"] = Path.Combine(_dir, "done");
            env["POPFIELD_CLOCK"] = "2027-01-05T10:00";
        });
    }

    [Fact]
    public void At_level_26_the_ready_free_gift_opens_the_wheel_and_a_spin_pays_its_prize()
    {
        // The gift made ready by the win that opened level 26; a jackpot counter of 95 makes the prize sure: 20 coins.
        Seed(25, data =>
        {
            var gift = data.Get<Popfield.Game.Features.Gifts.DataGift>()!;
            gift.SetTimeToGetGift();
            gift.SetProbabilityRaise(95);
        });
        int coins = Read(d => d.Get<Popfield.Game.Data.DataGameUser>()!.GetCoin());
        var png = Path.Combine(_dir, "spin.png");
        var result = Drive(SpinDriver, png);
        var log = LogText;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}\n{log}");
        Assert.Contains("free gift opened: the wheel", log);
        Assert.Contains("gift index 6", log);
        Assert.Contains("spin prize paid: coin x20", log);
        Assert.DoesNotContain(" ERROR ", log);
        Assert.True(File.Exists(png), "no screenshot was written");
        Assert.Equal(coins + 20, Read(d => d.Get<Popfield.Game.Data.DataGameUser>()!.GetCoin()));
        Assert.Equal(1, Read(d => d.Get<Popfield.Game.Data.DataStatistics>()!.OneDaySpinTimes));
        // the next free gift waits four hours
        Assert.True(Read(d => d.Get<Popfield.Game.Features.Gifts.DataGift>()!.GeDataGiftSave().timeToGetFreeGift) > 14000);
    }

    [Fact]
    public void After_five_levels_the_gift_box_opens_and_its_claim_pays_30_coins()
    {
        Seed(5);
        int coins = Read(d => d.Get<Popfield.Game.Data.DataGameUser>()!.GetCoin());
        var png = Path.Combine(_dir, "box.png");
        var result = Drive(BoxDriver, png);
        var log = LogText;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}\n{log}");
        Assert.Contains("reward claimed: 30 coins", log);
        Assert.DoesNotContain(" ERROR ", log);
        Assert.True(File.Exists(png), "no screenshot was written");
        Assert.Equal(coins + 30, Read(d => d.Get<Popfield.Game.Data.DataGameUser>()!.GetCoin()));
        Assert.True(Read(d => d.Get<Popfield.Game.Data.DataGameUser>()!.GetHasGetFirstGift()));
    }
}
