namespace Popfield.Window.Tests;

/// <summary>
/// The debug panel in the real window with the real mouse and keyboard (X events sent by xdotool):
/// the key of settings.txt entered with the options dialog's sound and music switches turns the
/// debug mode on, the map's debug button appears and opens the panel, Open level wins every level
/// up to the one typed, a negative coin count stores 0, and F3 shows the frame rate.
/// </summary>
public sealed class DebugWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-debug-window-" + Guid.NewGuid().ToString("N"));

    public DebugWindowTests() => DesktopProcess.WriteSettings(Data, "debug_key=12\n");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir, "data");

    /// <summary>Levels 1 to 4 won and the pinned day's login claimed, so the game opens on the map with nothing over it.</summary>
    private void SeedData()
    {
        using (var store = new Popfield.Engine.Storage.SqlitePrefsStore(Path.Combine(Data, "prefs.db")))
        {
            var data = new Popfield.Game.Data.Singletons(store, makeCurrent: false);
            var progress = data.Get<Popfield.Game.Data.DataGameProgress>()!;
            for (int id = 1; id <= 4; id++) progress.FinishLevel(id, 3000, 3);
            data.Get<Popfield.Game.Data.DataStatistics>()!.StartBattle();
            data.SaveData.Save(Popfield.Game.Data.SaveKeys.PrefsDailyRewardSave, new Popfield.Game.Features.DailyLogin.RXDailyRewardSave
            {
                dailyReceived = new DateTimeOffset(new DateTime(2027, 1, 5, 8, 0, 0, DateTimeKind.Local)).ToUnixTimeSeconds(),
                rewardId = "1",
            });
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void The_key_entered_with_the_switches_shows_the_map_s_debug_button_whose_panel_opens_levels_and_sets_coins()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool"))) goto found;
        Assert.Fail("xdotool is not installed, so the window cannot be clicked: run ./test.sh as root (it installs it) or apt-get install xdotool");
        found:
        SeedData();
        var log = Path.Combine(Data, "logs", "popfield.log");
        var png = Path.Combine(_dir, "panel.png");
        // 540 × 960 shows the design at 0.75, origin top-left in pixels. The map's settings button
        // is pixel (491, 239) and its debug button (491, 796); the options dialog's sound switch
        // (187, 258) and music switch (352, 258); the panel's level field (400, 325), Open level
        // (270, 398), the coin row's field (285, 493) and Set (417, 493). Every step waits for the
        // log line of its effect (a bounded poll); a click is a press held for 0.1 s.
        var script = $$"""
            set -u
            POPFIELD_FRAME_LOG=1 dotnet '{{DesktopProcess.DesktopDll}}' --window 540x960 --data-dir '{{Data}}' --seed 5 --screenshot '{{png}}' --after 120 --done-file '{{Path.Combine(_dir, "done")}}' &
            game=$!
            wid=$(xdotool search --sync --name Popfield | head -n 1)
            {{DesktopProcess.DriverFunctions(log)}}
            run() {
              wait_for "first screen: the level map" || return 1
              at_rest || return 1
              click_until 491 239 "open UITipOption" || return 1
              at_rest || return 1
              click 187 258
              click 352 258
              wait_for "debug mode on" || return 1
              xdotool key Escape
              wait_for "closed UITipOption" || return 1
              at_rest || return 1
              click_until 491 796 "open UIGameDebug" || return 1
              at_rest || return 1
              type_into 400 325 "12"
              click_until 270 398 "levels opened up to 12" || return 1
              type_into 285 493 "-50"
              click_until 417 493 "Coin set to 0" || return 1
              xdotool key F3
              sleep 1.5
            }
            run
            result=$?
            touch '{{Path.Combine(_dir, "done")}}'; wait $game
            exit $result
            """;
        var run = DesktopProcess.RunOnDisplay("bash", ["-c", script], env => env["POPFIELD_CLOCK"] = "2027-01-05T10:00", limit: TimeSpan.FromSeconds(180));
        var text = DesktopProcess.LogText(log);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstderr:\n{run.StdErr}\nlog:\n{text}");

        using (var store = new Popfield.Engine.Storage.SqlitePrefsStore(Path.Combine(Data, "prefs.db")))
        {
            var data = new Popfield.Game.Data.Singletons(store, makeCurrent: false);
            var progress = data.Get<Popfield.Game.Data.DataGameProgress>()!;
            for (int id = 1; id <= 12; id++) Assert.Equal(3, progress.GetDataLevelSave(id)?.starNum);
            Assert.Equal(Popfield.Game.Data.LevelState.unLock, progress.GetDataLevelSave(13)?.levelState);
            Assert.Equal(0, data.Get<Popfield.Game.Data.DataGameUser>()!.GetCoin());
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        // The frame rate stands over the panel: its yellow label lies in the top-left corner.
        var image = PngReader.Read(png);
        int yellow = 0;
        for (int y = 60; y < 130; y++)
            for (int x = 70; x < 270; x++)
                if (image[x, y] is { R: > 200, G: > 190, B: < 90 }) yellow++;
        Assert.True(yellow > 100, $"no frame-rate label in the corner of the {image.Width}×{image.Height} screenshot ({yellow} yellow pixels)");
    }
}
