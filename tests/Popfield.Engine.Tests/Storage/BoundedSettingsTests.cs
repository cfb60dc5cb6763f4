/*
 * Feeds Settings oversized, malformed and endless input, then checks both the values read and the
 * lines logged. Load takes a path and bounds the bytes read; Parse takes text, for the rules on
 * single lines. Each test has its own temporary folder, log and memory sink, attached in the
 * constructor before anything is loaded, so the entries come from that test alone. The bounds come
 * from constants on Settings, so most expectations follow when those change.
 */
using System.Diagnostics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;

namespace Popfield.Engine.Tests.Storage;

/// <summary>
/// settings.txt is the player's file: whatever it holds, the start reads a bounded part of it,
/// logs a bounded number of short lines about it, and any line ending works.
/// </summary>
public sealed class BoundedSettingsTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();

    public BoundedSettingsTests() => _log.AddSink(_sink);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The writer is disposed before the path is returned, so the text is flushed and the file
    /// closed when Load opens it. A second call in one test overwrites the first file.
    /// </summary>
    private string Write(Action<StreamWriter> body)
    {
        var path = _dir.File("settings.txt");
        using (var w = new StreamWriter(path)) body(w);
        return path;
    }

    /// <summary>
    /// The lower bound matters too: ignoring the file's faults in silence also fails.
    /// </summary>
    private void AssertShortLines(int most)
    {
        Assert.InRange(_sink.Entries.Count, 1, most);
        Assert.All(_sink.Entries, e => Assert.InRange(e.Message.Length, 1, 400));
    }

    [Fact]
    public void A_huge_line_is_not_read_past_the_size_bound_and_the_lines_before_it_still_count()
    {
        var path = Write(w =>
        {
            w.Write("log_level=warning\n");
            w.Write("content_server=http://");
            // 8 << 20 is 8,388,608 characters, one byte each, so the size bound falls inside this
            // line.
            w.Write(new string('a', 8 << 20));
            w.Write("\n");
        });
        var settings = Settings.Load(path, _log);
        Assert.Equal(LogLevel.Warning, settings.LogLevel);
        // The unfinished line is dropped whole and the setting keeps its default, rather than an
        // address made of the part read.
        Assert.Equal(new Uri("http://127.0.0.1:8480/"), settings.ContentServer);
        AssertShortLines(2);
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("longer than " + Settings.MaxFileBytes + " bytes"));
    }

    [Fact]
    public void A_line_past_the_length_bound_is_ignored_and_one_within_it_is_read()
    {
        // The prefix is 31 characters long, so Page(n) is exactly n. Its first 11 are the key and
        // the equals sign, which the [11..] below removes.
        string Page(int length) => "store_page=https://example.org/" + new string('p', length - 31);
        var settings = Settings.Parse(Page(Settings.MaxLineChars) + "\nhosted_config_url=" + Page(Settings.MaxLineChars + 1) + "\n", _log);
        Assert.Equal(Page(Settings.MaxLineChars)[11..], settings.Get(Settings.StorePageKey));
        Assert.Null(settings.Get("hosted_config_url"));
        var warning = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning);
        // Named by its number, cut.
        Assert.Contains("line 2 is " + (Settings.MaxLineChars + 19) + " characters long", warning.Message);
        Assert.Contains("'hosted_config_url=store_page=https://example.org/ppp", warning.Message);
        Assert.InRange(warning.Message.Length, 1, 400);
        Assert.Contains('…', warning.Message);
    }

    [Fact]
    public void Many_bad_lines_are_logged_a_few_and_counted_once()
    {
        var path = Write(w =>
        {
            for (int i = 0; i < 200_000; i++) w.Write("x\n");
            w.Write("log_level=error\n");
        });
        Settings.Load(path, _log);
        // The two beyond MaxLoggedLines leave room for summary lines, such as the count of bad
        // lines not logged.
        AssertShortLines(Settings.MaxLoggedLines + 2);
        Assert.Contains(_sink.Entries, e => e.Message.Contains("line 1 ") && e.Message.Contains("'x'"));
        Assert.Contains(_sink.Entries, e => e.Message.Contains("more line(s)") && e.Message.Contains("not logged"));
    }

    [Fact]
    public void A_file_past_the_size_bound_is_read_up_to_its_last_whole_line_within_it()
    {
        var text = new System.Text.StringBuilder("log_level=error\n");
        while (text.Length + 20 < Settings.MaxFileBytes) text.Append("# padding padding\n");
        // The padding lines are 18 characters and the loop stops with 3 to 20 bytes left, so the
        // bound cuts this 62-character line.
        text.Append("store_page=https://example.org/cut-in-the-middle-of-this-line\n");
        text.Append("promotion_server=http://never.read/\n");
        var path = Write(w => w.Write(text.ToString()));
        var settings = Settings.Load(path, _log);
        Assert.Equal(LogLevel.Error, settings.LogLevel);
        // Half an address can still look like a valid one, so the cut line must count as absent.
        Assert.Equal("", settings.Get(Settings.StorePageKey));
        Assert.False(settings.IsSet(Settings.PromotionServerKey));
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("only its first " + Settings.MaxFileBytes + " bytes"));
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Every_line_ending_separates_lines_and_numbers_them(string end)
    {
        // A carriage return and line feed must count as one ending; counted as two, the bad line
        // would be number 3 instead of 2.
        var settings = Settings.Parse(string.Join(end, "log_level=error", "bogus", "store_page=https://example.org/") + end, _log);
        Assert.Equal(LogLevel.Error, settings.LogLevel);
        Assert.Equal("https://example.org/", settings.Get(Settings.StorePageKey));
        var warning = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("line 2 ", warning.Message);
    }

    [Fact]
    public void Control_characters_of_a_bad_line_are_escaped_in_the_log()
    {
        Settings.Parse("bad\u001b[2Jline\u0007\n", _log);
        var warning = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning);
        Assert.DoesNotContain('\u001b', warning.Message);
        Assert.DoesNotContain('\u0007', warning.Message);
        Assert.Contains("bad\\x1b[2Jline\\x07", warning.Message);
    }

    [Fact]
    public void A_settings_file_that_is_no_regular_file_is_not_read()
    {
        // On other systems the test passes without checking anything, as the device path and
        // mkfifo are not to be relied on there.
        if (!OperatingSystem.IsLinux()) return;
        // A device never ends; a pipe with no writer would wait for ever.
        foreach (var path in new[] { "/dev/zero", Fifo() })
        {
            // A log for each path keeps the first path's warning from satisfying the check for the
            // second.
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var settings = Settings.Load(path, log);
            Assert.Equal(LogLevel.Debug, settings.LogLevel);
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not a regular file"));
        }
    }

    /// <summary>
    /// Runs the system's mkfifo and waits for it. The exit code is checked so that a pipe that was
    /// not created fails here, not later as a missing settings file.
    /// </summary>
    private string Fifo()
    {
        var path = _dir.File("settings.fifo");
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }
}
