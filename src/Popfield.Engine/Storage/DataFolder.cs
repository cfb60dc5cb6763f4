using Popfield.Engine.Diagnostics;

namespace Popfield.Engine.Storage;

public enum DataPlatform { Linux, Windows, MacOS }

/// <summary>Where the data folder's path came from.</summary>
public enum DataFolderSource { Flag, Environment, Platform }

/// <summary>What <see cref="DataFolder.TryOpen"/> found.</summary>
public enum DataFolderStatus
{
    /// <summary>Usable for reading and saving; the folder's lock is held.</summary>
    Ready,
    /// <summary>It cannot be written but holds a store that can be read: progress loads, saving is refused.</summary>
    ReadOnly,
    /// <summary>It cannot be used at all (not a folder, cannot be made, cannot be written and holds no store).</summary>
    Unusable,
    /// <summary>Another running game holds its lock.</summary>
    InUse,
}

/// <summary>
/// The per-user folder that holds saves, logs, downloads and the settings file. Chosen in this
/// order: an explicit folder (the --data-dir flag), the POPFIELD_DATA_DIR environment variable,
/// then the platform's place: Linux $XDG_DATA_HOME/popfield or ~/.local/share/popfield, Windows
/// %APPDATA%\Popfield, macOS ~/Library/Application Support/Popfield. There is no fallback to a
/// shared folder: a folder that cannot be used is reported to the caller, which decides.
/// A folder opened for saving holds an operating-system lock on its lock file until disposed, so
/// two games never write one folder at once; the lock goes with the process if it dies.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string EnvironmentVariable = "POPFIELD_DATA_DIR";

    /// <summary>Name of the lock file in the folder.</summary>
    public const string LockFileName = "popfield.lock";

    private FileStream? _lock;

    private DataFolder(string root, bool readOnly, FileStream? lockStream)
    {
        Root = root;
        IsReadOnly = readOnly;
        _lock = lockStream;
    }

    public string Root { get; }

    /// <summary>True when the folder can be read but not written.</summary>
    public bool IsReadOnly { get; }

    /// <summary>The preference store file.</summary>
    public string PrefsPath => Path.Combine(Root, "prefs.db");

    public string LogsDir => Path.Combine(Root, "logs");

    public string DownloadsDir => Path.Combine(Root, "downloads");

    public string SettingsPath => Path.Combine(Root, "settings.txt");

    public string LockPath => Path.Combine(Root, LockFileName);

    /// <summary>Whether this instance holds the folder's lock.</summary>
    public bool HoldsLock => _lock != null;

    /// <summary>
    /// The folder the inputs name and where the name came from; <paramref name="problem"/> is set
    /// (and the path null) when the platform's place cannot be found (no home folder).
    /// </summary>
    public static string? Choose(string? explicitDir, out DataFolderSource source, out string? problem) =>
        Choose(explicitDir, Environment.GetEnvironmentVariable, CurrentPlatform(), SystemFolder, out source, out problem);

    public static string? Choose(string? explicitDir, Func<string, string?> getEnv, DataPlatform platform,
        Func<Environment.SpecialFolder, string> getFolder, out DataFolderSource source, out string? problem)
    {
        problem = null;
        source = !string.IsNullOrWhiteSpace(explicitDir) ? DataFolderSource.Flag
            : !string.IsNullOrWhiteSpace(getEnv(EnvironmentVariable)) ? DataFolderSource.Environment
            : DataFolderSource.Platform;
        try
        {
            return Resolve(explicitDir, getEnv, platform, getFolder);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Makes the folder (with logs/ and downloads/) when it can and takes its lock. Never throws;
    /// <paramref name="problem"/> says in a few words why the folder is not <see cref="DataFolderStatus.Ready"/>.
    /// </summary>
    public static DataFolderStatus TryOpen(string root, out DataFolder? folder, out string? problem)
    {
        folder = null;
        problem = null;
        string full;
        try { full = Path.GetFullPath(root); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "it is not a usable path: " + ex.Message;
            return DataFolderStatus.Unusable;
        }
        if (File.Exists(full))
        {
            problem = "it is a file, not a folder";
            return DataFolderStatus.Unusable;
        }
        try { Directory.CreateDirectory(full); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = FileAbove(full) is { } file
                ? "it cannot be created: " + file + " is a file, not a folder"
                : "it cannot be created: " + ex.Message.TrimEnd('.');
            return DataFolderStatus.Unusable;
        }

        var lockPath = Path.Combine(full, LockFileName);
        FileStream? lockStream;
        try
        {
            // FileShare.None takes an exclusive operating-system lock (flock on Unix) for as long as
            // the stream is open; a second opener fails at once.
            lockStream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException ex)
        {
            return ReadOnlyOrUnusable(full, ex.Message, out folder, out problem);
        }
        catch (IOException ex) when (IsLockConflict(ex))
        {
            problem = "the game is already running with this data folder";
            return DataFolderStatus.InUse;
        }
        catch (IOException ex)
        {
            return ReadOnlyOrUnusable(full, ex.Message, out folder, out problem);
        }

        var opened = new DataFolder(full, readOnly: false, lockStream);
        foreach (var (dir, what) in new[] { (opened.LogsDir, "logs"), (opened.DownloadsDir, "downloads") })
        {
            if (File.Exists(dir))
            {
                opened.Dispose();
                problem = "its " + what + " folder is a file";
                return DataFolderStatus.Unusable;
            }
            try { Directory.CreateDirectory(dir); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                opened.Dispose();
                problem = "its " + what + " folder cannot be created: " + ex.Message;
                return DataFolderStatus.Unusable;
            }
        }
        if (File.Exists(opened.PrefsPath) && !CanWrite(opened.PrefsPath))
        {
            opened.Dispose();
            folder = new DataFolder(full, readOnly: true, null);
            problem = "its prefs.db cannot be written";
            return DataFolderStatus.ReadOnly;
        }
        folder = opened;
        return DataFolderStatus.Ready;
    }

    /// <summary>The folder path for the given inputs, without touching the disk.</summary>
    /// <param name="getEnv">Reads an environment variable (null or empty = unset).</param>
    /// <param name="getFolder">Returns a system folder such as the home or roaming application data folder.</param>
    public static string Resolve(string? explicitDir, Func<string, string?> getEnv, DataPlatform platform,
        Func<Environment.SpecialFolder, string> getFolder)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var overridden = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

        switch (platform)
        {
            case DataPlatform.Windows:
                return Path.Combine(Required(getFolder(Environment.SpecialFolder.ApplicationData), "APPDATA"), "Popfield");
            case DataPlatform.MacOS:
                return Path.Combine(Home(getEnv, getFolder), "Library", "Application Support", "Popfield");
            default:
                // A relative XDG_DATA_HOME is invalid and ignored.
                var xdg = getEnv("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "popfield");
                return Path.Combine(Home(getEnv, getFolder), ".local", "share", "popfield");
        }
    }

    public static DataPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;

    /// <summary>For tests and tools that already hold a folder: creates it, takes no lock.</summary>
    public static DataFolder At(string root, Log? log = null)
    {
        var folder = new DataFolder(Path.GetFullPath(root), readOnly: false, null);
        try
        {
            Directory.CreateDirectory(folder.Root);
            Directory.CreateDirectory(folder.LogsDir);
            Directory.CreateDirectory(folder.DownloadsDir);
        }
        catch (Exception ex)
        {
            (log ?? Log.Null).Error("Data", "cannot create " + folder.Root + ": " + ex.Message);
        }
        return folder;
    }

    /// <summary>Lets go of the folder's lock.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private static DataFolderStatus ReadOnlyOrUnusable(string root, string why, out DataFolder? folder, out string? problem)
    {
        var prefs = Path.Combine(root, "prefs.db");
        if (File.Exists(prefs) && CanRead(prefs))
        {
            folder = new DataFolder(root, readOnly: true, null);
            problem = why.TrimEnd('.');
            return DataFolderStatus.ReadOnly;
        }
        folder = null;
        problem = "it cannot be written: " + why.TrimEnd('.');
        return DataFolderStatus.Unusable;
    }

    /// <summary>The nearest existing ancestor of <paramref name="path"/> when it is a file (or device), else null.</summary>
    private static string? FileAbove(string path)
    {
        for (var dir = Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return dir;
        }
        return null;
    }

    /// <summary>
    /// The lock is held by another open: EWOULDBLOCK from flock on Linux (11) and macOS (35), a
    /// sharing or lock violation on Windows.
    /// </summary>
    private static bool IsLockConflict(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static bool CanRead(string path)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool CanWrite(string path)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string Home(Func<string, string?> getEnv, Func<Environment.SpecialFolder, string> getFolder)
    {
        var home = getFolder(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = getEnv("HOME") ?? "";
        return Required(home, "home folder");
    }

    private static string Required(string path, string what) =>
        string.IsNullOrEmpty(path) ? throw new InvalidOperationException("no " + what) : path;

    // Create: without it the path comes back empty when the folder does not exist yet.
    private static string SystemFolder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.Create);
}
