namespace Popfield.Game.Features.Editor;

/// <summary>
/// Whether a build opens the level editor for the executable's <c>--editor</c> flag: a
/// development build (compiled in the Debug configuration, as <c>dotnet run</c> builds it) always
/// does; any other build, a published Release build among them, only with the environment
/// variable <see cref="OptIn"/> set to 1. Elsewhere the flag is not honoured: the game starts as
/// usual and says so once.
/// </summary>
public static class EditorLaunch
{
    public const string Flag = "--editor";
    public const string OptIn = "POPFIELD_DEVTOOLS";

    /// <summary>The line printed when the flag is not honoured.</summary>
    public const string NotHonoured = "--editor is a development tool; this build does not open it (set " + OptIn + "=1 to allow it)";

    /// <param name="developmentBuild">The executable was compiled in the Debug configuration.</param>
    /// <param name="optIn">The value of <see cref="OptIn"/> in the environment (null: not set).</param>
    public static bool Allowed(bool developmentBuild, string? optIn) => developmentBuild || optIn?.Trim() == "1";
}
