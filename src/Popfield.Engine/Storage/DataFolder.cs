using Popfield.Engine.Diagnostics;

namespace Popfield.Engine.Storage;

public enum DataPlatform { Linux, Windows, MacOS }

/// <summary>
/// The per-user folder that holds saves, logs, downloads and the settings file. Chosen in this
/// order: an explicit folder (the --data-dir flag), the POPFIELD_DATA_DIR environment variable,
/// then the platform's place: Linux $XDG_DATA_HOME/popfield or ~/.local/share/popfield, Windows
/// %APPDATA%\Popfield, macOS ~/Library/Application Support/Popfield.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "POPFIELD_DATA_DIR";

    private DataFolder(string root) => Root = root;

    public string Root { get; }

    /// <summary>The preference store file.</summary>
    public string PrefsPath => Path.Combine(Root, "prefs.db");

    public string LogsDir => Path.Combine(Root, "logs");

    public string DownloadsDir => Path.Combine(Root, "downloads");

    public string SettingsPath => Path.Combine(Root, "settings.txt");

    /// <summary>
    /// Resolves and creates the folder (with logs/ and downloads/). When the chosen folder cannot be
    /// created, falls back to a folder under the system temp path so the game still runs; logged.
    /// </summary>
    public static DataFolder Open(string? explicitDir = null, Log? log = null)
    {
        log ??= Log.Null;
        string root;
        try
        {
            root = Resolve(explicitDir, Environment.GetEnvironmentVariable, CurrentPlatform(), SystemFolder);
        }
        catch (Exception ex)
        {
            root = Path.Combine(Path.GetTempPath(), "popfield");
            log.Error("Data", "cannot find the user data folder (" + ex.Message + "); using " + root);
        }
        var folder = new DataFolder(root);
        if (folder.TryCreate(log)) return folder;
        var fallback = new DataFolder(Path.Combine(Path.GetTempPath(), "popfield"));
        log.Error("Data", "cannot create " + root + "; using " + fallback.Root);
        fallback.TryCreate(log);
        return fallback;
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

    private bool TryCreate(Log log)
    {
        try
        {
            Directory.CreateDirectory(Root);
            Directory.CreateDirectory(LogsDir);
            Directory.CreateDirectory(DownloadsDir);
            return true;
        }
        catch (Exception ex)
        {
            log.Error("Data", "cannot create " + Root + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>For tests and tools that already hold a folder.</summary>
    public static DataFolder At(string root, Log? log = null)
    {
        var folder = new DataFolder(Path.GetFullPath(root));
        folder.TryCreate(log ?? Log.Null);
        return folder;
    }
}
