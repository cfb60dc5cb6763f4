namespace Popfield.Window.Tests;

/// <summary>
/// The ad pacing in the real window: a fresh game whose first chapter starts with three levels
/// won by one straight shot is played with the real mouse (xdotool) to the third Next, where the
/// sample interstitial shows; its close button is clicked and the fourth level opens.
/// </summary>
public sealed class InterstitialWindowTests : IDisposable
{
    private const float Scale = 0.75f;

    // A full top row of red and red shots only: the first shot straight up joins it and clears the board.
    private const string EasyLevel = "0|11|0|100;200;300|1|3|1;1;1|1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-interstitial-" + Guid.NewGuid().ToString("N"));

    public InterstitialWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string At(float x, float y) => $"{(int)MathF.Round(270 + x * Scale)} {(int)MathF.Round(480 - y * Scale)}";

    /// <summary>A copy of the built game whose chapter 1 begins with <paramref name="easy"/> easy levels.</summary>
    private string GameWithEasyLevels(int easy)
    {
        var to = Path.Combine(_dir, "app");
        var dll = DesktopProcess.CopyGame(to);
        var chapter = Path.Combine(to, "content", "levels", "chapter01.txt");
        var lines = File.ReadAllLines(chapter);
        for (int i = 0; i < lines.Length; i++)
            for (int n = 1; n <= easy; n++)
                if (lines[i].StartsWith($"Level{n} ", StringComparison.Ordinal)) lines[i] = $"Level{n} {EasyLevel}";
        File.WriteAllLines(chapter, lines);
        return dll;
    }

    [Fact]
    public void The_third_next_shows_the_sample_interstitial_and_closing_it_leaves_the_next_level()
    {
        var dll = GameWithEasyLevels(3);
        var data = Path.Combine(_dir, "data");
        // The ad is ready long before the first Next.
        DesktopProcess.WriteSettings(data);
        var level = new System.Text.StringBuilder();
        // Each level's guide step opens after its goal banner and a tap hands the level over; then
        // the shot. Next closes the first two score dialogs; the third one's Next brings the card,
        // and its score dialog closes (and the fourth level starts) only once the card has been closed.
        for (int n = 1; n <= 3; n++)
            level.Append($"""
                wait_for "open UITipGoal" {n}
                wait_for "open UITipGameGuide" {n}
                click_until {At(0, 200)} "closed UITipGameGuide" {n}
                shoot_until {At(0, 200)} " won: " {n}
                wait_for "open UITipComplete" {n}
                wait_for "open UITipScore" {n}
                click_until {At(140, -315)} "{(n < 3 ? "closed UITipScore" : "OnAdEvent : interstitial_opened")}" {(n < 3 ? n : 1)}

                """);
        var steps = level + $"""
            click_until {At(0, -320)} "OnAdEvent : interstitial_closed" 1
            wait_for "closed UITipScore" 3
            wait_for "open UITipGoal" 4
            wait_for "open UITipGameGuide" 4
            click_until {At(0, 200)} "closed UITipGameGuide" 4
            """;
        // The run ends once the fourth level's guide step has been tapped away, so the screenshot
        // shows the level in play with no panel over it; --after is only the latest game time for
        // three levels with their guides, the card and the fourth level.
        var run = Play(dll, data, steps, "--screenshot", Path.Combine(_dir, "end.png"), "--after", "100");
        Assert.True(run.Code == 0 && run.Output.Contains("game exit 0"), $"exit {run.Code}\n{run.Output}\nlog:\n{run.Log}");
        Assert.DoesNotContain(" ERROR ", run.Log);

        // In log order: three wins, the interstitial only once the third score dialog took its Next,
        // its close, and then the fourth level.
        var events = run.Log.Split('\n').Select(l =>
            l.Contains("open UITipScore") ? "score"
            : l.Contains("OnAdEvent : interstitial_opened") ? "ad"
            : l.Contains("OnAdEvent : interstitial_closed") ? "closed"
            : l.Contains("open UITipGoal") ? "level"
            : null).OfType<string>().ToList();
        Assert.Equal(["level", "score", "level", "score", "level", "score", "ad", "closed", "level"], events.Take(9));
        Assert.Equal(1, events.Count(e => e == "ad"));
        Assert.Equal(4, events.Count(e => e == "level"));
        // The card is gone: the middle of the screen is the dark field again, not its light panel.
        var image = PngReader.Read(Path.Combine(_dir, "end.png"));
        var (r, g, b, _) = image[image.Width / 2 - 150, image.Height * 44 / 100];
        Assert.False(r > 200 && g > 200 && b > 200, $"a light panel is still in the middle of the screen: ({r},{g},{b})");
    }

    private (int Code, string Output, string Log) Play(string dll, string data, string steps, params string[] gameArgs)
    {
        var script = Path.Combine(_dir, "drive.sh");
        // A shot is a press and release above the launcher, repeated (slowly: the bubble's flight
        // takes a while) until the pattern appears.
        const string shoot = """
            shoot_until() {
              for _ in $(seq 1 20); do
                if [ "$(count "$3")" -ge "$4" ]; then echo "seen: $3 x$4"; return 0; fi
                kill -0 $GAME 2>/dev/null || break
                click $1 $2
                for _ in $(seq 1 50); do [ "$(count "$3")" -ge "$4" ] && break; sleep 0.1; done
              done
              echo "missing after shots: $3 x$4"; kill $GAME 2>/dev/null; exit 3
            }
            """;
        File.WriteAllText(script, DialogWindowTests.Driver + "\n" + shoot + "\n" + steps + "\n" + DialogWindowTests.Finish + "\n");
        var run = DesktopProcess.RunOnDisplay("bash", [script, .. gameArgs], env =>
        {
            env["DLL"] = dll;
            env["DATA"] = data;
            env["DONE"] = Path.Combine(_dir, "done");
        }, limit: TimeSpan.FromMinutes(4));
        var log = Path.Combine(data, "logs", "popfield.log");
        return (run.ExitCode, run.StdOut + run.StdErr, File.Exists(log) ? File.ReadAllText(log) : "(no log)");
    }
}
