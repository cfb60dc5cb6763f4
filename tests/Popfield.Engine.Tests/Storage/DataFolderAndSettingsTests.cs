/*
 * Checks where the game keeps its data, how it writes its log file and how it reads its settings.
 * Folder choice is tested through lookups passed in as delegates, so the expected paths do not
 * depend on the machine's own environment. Opening, logging and loading work on real files below a
 * TempDir, which is declared first and so disposed after the folder or sink inside it. The failure
 * tests expect a status, a message or a default instead of an exception.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;

namespace Popfield.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Replaces the system's special folders with two fixed ones, so the platform cases come out
    /// alike on each machine.
    /// </summary>
    private static string Folder(Environment.SpecialFolder f) => f switch
    {
        Environment.SpecialFolder.UserProfile => "/home/ann",
        Environment.SpecialFolder.ApplicationData => @"C:\Users\ann\AppData\Roaming",
        _ => "",
    };

    /// <summary>
    /// Each row shows which source wins: the flag, then the environment variable, then XDG on
    /// Linux, then the home folder. A flag of two spaces counts as absent, so the third row falls
    /// through to /tmp/env, and a relative XDG path is ignored.
    /// </summary>
    public static TheoryData<string?, string?, string?, DataPlatform, string> Cases => new()
    {
        // explicit flag, POPFIELD_DATA_DIR, XDG_DATA_HOME, platform → folder
        { "/tmp/flag", "/tmp/env", "/x", DataPlatform.Linux, "/tmp/flag" },
        { null, "/tmp/env", "/x", DataPlatform.Linux, "/tmp/env" },
        { "  ", "/tmp/env", null, DataPlatform.MacOS, "/tmp/env" },
        { null, "", "/x/data", DataPlatform.Linux, "/x/data/popfield" },
        { null, null, null, DataPlatform.Linux, "/home/ann/.local/share/popfield" },
        { null, null, "relative/dir", DataPlatform.Linux, "/home/ann/.local/share/popfield" },
        { null, null, null, DataPlatform.MacOS, "/home/ann/Library/Application Support/Popfield" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void OverrideOrderAndPlatformPlaces(string? flag, string? env, string? xdg, DataPlatform platform, string expected)
    {
        string? Env(string name) => name switch
        {
            DataFolder.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        Assert.Equal(expected, DataFolder.Resolve(flag, Env, platform, Folder));
    }

    [Fact]
    public void WindowsUsesRoamingApplicationData()
    {
        // The expected path is built with Path.Combine because the test may run on another system,
        // where the separator after Roaming is a slash.
        var path = DataFolder.Resolve(null, _ => null, DataPlatform.Windows, Folder);
        Assert.Equal(Path.Combine(@"C:\Users\ann\AppData\Roaming", "Popfield"), path);
    }

    [Fact]
    public void OpenCreatesTheFolderAndItsSubfolders()
    {
        using var dir = new TempDir();
        // Two levels deep, so opening has to create a missing parent as well as the root.
        var root = Path.Combine(dir.Path, "a", "b");
        Assert.Equal(DataFolderStatus.Ready, DataFolder.TryOpen(root, out var folder, out var problem));
        using (folder)
        {
            Assert.Null(problem);
            Assert.Equal(root, folder!.Root);
            Assert.True(Directory.Exists(folder.LogsDir));
            Assert.True(Directory.Exists(folder.DownloadsDir));
            Assert.Equal(Path.Combine(root, "prefs.db"), folder.PrefsPath);
            Assert.False(folder.IsReadOnly);
        }
    }

    [Fact]
    public void A_second_opener_of_a_held_folder_is_told_the_game_runs_there_until_the_first_lets_go()
    {
        using var dir = new TempDir();
        // Both openers live in one process here, so the lock has to refuse a second handle and not
        // just a second process. Dispose frees it, as the third opening shows.
        Assert.Equal(DataFolderStatus.Ready, DataFolder.TryOpen(dir.Path, out var first, out _));
        Assert.True(first!.HoldsLock);
        Assert.Equal(DataFolderStatus.InUse, DataFolder.TryOpen(dir.Path, out var second, out var problem));
        Assert.Null(second);
        Assert.Contains("already running", problem);
        first.Dispose();
        Assert.Equal(DataFolderStatus.Ready, DataFolder.TryOpen(dir.Path, out var third, out _));
        third!.Dispose();
    }

    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("under-file", "cannot be created")]
    [InlineData("logs-file", "its logs folder is a file")]
    [InlineData("/dev/null", "it is a file, not a folder")]
    public void A_folder_that_cannot_be_used_says_why(string kind, string fragment)
    {
        using var dir = new TempDir();
        // The first three kinds are tags turned into paths below the temp folder, while /dev/null
        // is used as the path itself. For under-file the parent is a plain file, so no folder can
        // be made there.
        string root = kind switch
        {
            "file" => dir.File("plain"),
            "under-file" => Path.Combine(dir.File("plain"), "inside"),
            "logs-file" => dir.File("data"),
            _ => kind,
        };
        File.WriteAllText(dir.File("plain"), "x");
        if (kind == "logs-file")
        {
            Directory.CreateDirectory(root);
            File.WriteAllText(Path.Combine(root, "logs"), "x");
        }
        Assert.Equal(DataFolderStatus.Unusable, DataFolder.TryOpen(root, out var folder, out var problem));
        Assert.Null(folder);
        Assert.Contains(fragment, problem);
        Assert.DoesNotContain("\n", problem!);
    }

    [Theory]
    [InlineData("/flag", null, DataFolderSource.Flag)]
    [InlineData(null, "/env", DataFolderSource.Environment)]
    [InlineData(null, null, DataFolderSource.Platform)]
    public void The_choice_tells_where_the_folder_came_from(string? flag, string? env, DataFolderSource source)
    {
        // The lookup answers only for the game's own variable, so the last row finds no
        // XDG_DATA_HOME and ends at /home/ann.
        var root = DataFolder.Choose(flag, n => n == DataFolder.EnvironmentVariable ? env : null, DataPlatform.Linux, Folder, out var from, out var problem);
        Assert.Equal(source, from);
        Assert.Null(problem);
        Assert.NotNull(root);
    }

    [Fact]
    public void Without_a_home_the_platform_place_is_a_problem_not_a_shared_folder()
    {
        // A failed home lookup must give a null root and a message, with the source still reported
        // as Platform.
        var root = DataFolder.Choose(null, _ => null, DataPlatform.Linux, _ => "", out var source, out var problem);
        Assert.Null(root);
        Assert.Equal(DataFolderSource.Platform, source);
        Assert.Contains("home", problem);
    }
}

public sealed class FileLogSinkTests
{
    [Fact]
    public void LinesReachTheFileAtOnceWithTimeLevelAndTag()
    {
        using var dir = new TempDir();
        var log = new Log();
        using var sink = FileLogSink.InFolder(Path.Combine(dir.Path, "logs"));
        log.AddSink(sink);
        log.Warning("Prefs", "kept aside");
        log.Error("Data", "two\nlines");

        // Read while the sink is still open: nothing may wait in a buffer.
        using var reader = new StreamReader(new FileStream(sink.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n');
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} WARNING \[Prefs\] kept aside$", lines[0]);
        Assert.EndsWith(" ERROR [Data] two", lines[1]);
        Assert.Equal("    lines", lines[2]);
    }

    [Fact]
    public void AFullFileIsRotatedToDotOne()
    {
        using var dir = new TempDir();
        var path = dir.File("game.log");
        // Each text is 46 or 47 characters before time and tag are added, so the 40 entries need
        // more than 1870 bytes and must pass the 1024 limit at least once.
        using (var sink = new FileLogSink(path, maxBytes: 1024))
            for (int i = 0; i < 40; i++) sink.Write(new LogEntry(LogLevel.Debug, "T", "line " + i + new string('x', 40), 0));
        Assert.True(new FileInfo(path).Length <= 1024);
        Assert.True(File.Exists(path + ".1"));
        Assert.Contains("line 39", File.ReadAllText(path));
        Assert.Contains("x", File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void AnUnwritablePlaceIsSilent()
    {
        using var dir = new TempDir();
        var blocker = dir.File("blocker");
        File.WriteAllText(blocker, "x");
        // The parent of the log file is a plain file, so it cannot be opened. Neither the
        // constructor nor the later Write may throw.
        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"));
        Assert.False(sink.IsWriting);
        sink.Write(new LogEntry(LogLevel.Error, "T", "nothing", 0));
    }
}

public sealed class SettingsTests
{
    [Fact]
    public void AMissingFileGivesTheDefaultsANoteAndATemplateThatParsesToTheDefaults()
    {
        using var dir = new TempDir();
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var path = dir.File("settings.txt");
        var settings = Settings.Load(path, log);
        Assert.Equal(new Uri("http://127.0.0.1:8480/"), settings.ContentServer);
        Assert.Contains(sink.Entries, e => e.Tag == "Settings");
        Assert.True(File.Exists(path));
        // The first load wrote the template and this one parses it, so a template line that drifts
        // from its default in Known is caught.
        var again = Settings.Load(path, log);
        foreach (var (key, value, _) in Settings.Known) Assert.Equal(value, again.Get(key));
    }

    [Fact]
    public void GoodLinesApplyAndBadLinesKeepTheDefaults()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // Mixed line endings, an upper-case key and spaces around the equals sign must be
        // accepted. The ftp value, the level loud and the line without an equals sign give the
        // three warnings counted below; future_key is kept without one.
        var settings = Settings.Parse(
            "# comment\r\n" +
            "CONTENT_SERVER = https://cdn.example.test/base\r\n" +
            "promotion_server=ftp://nope\n" +
            "log_level=loud\n" +
            "no equals sign\n" +
            "future_key=1\n", log);
        Assert.Equal(new Uri("https://cdn.example.test/base/"), settings.ContentServer);
        // The slash added after base matters here: without it, Uri would drop base and resolve the
        // relative path beside it.
        Assert.Equal(new Uri("https://cdn.example.test/base/rxab/manifest.json"), new Uri(settings.ContentServer, "rxab/manifest.json"));
        Assert.Equal(new Uri("http://127.0.0.1:8480/"), settings.PromotionServer);
        // Only a valid line of the file counts as set; a bad one leaves the default, unset.
        Assert.True(settings.IsSet(Settings.ContentServerKey));
        Assert.False(settings.IsSet(Settings.PromotionServerKey));
        Assert.False(Settings.Defaults().IsSet(Settings.ContentServerKey));
        Assert.Equal(LogLevel.Debug, settings.LogLevel);
        Assert.Equal("1", settings.Get("future_key"));
        Assert.Equal(3, sink.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
