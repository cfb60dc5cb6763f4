namespace Popfield.Desktop;

/// <summary>
/// Where saves and logs go: an explicit folder, else POPFIELD_DATA_DIR, else the platform's
/// per-user data folder (Linux $XDG_DATA_HOME/popfield or ~/.local/share/popfield; Windows
/// %APPDATA%\Popfield; macOS ~/Library/Application Support/Popfield).
/// </summary>
/// <remarks>A local stand-in until the engine's storage provides the shared resolver.</remarks>
public static class DataFolder
{
    public const string EnvironmentVariable = "POPFIELD_DATA_DIR";

    public static string Resolve(string? explicitDir)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Popfield");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Popfield");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg, "popfield");
    }
}
