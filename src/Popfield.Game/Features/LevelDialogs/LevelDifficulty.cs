using System.Globalization;
using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>How hard the start dialog names a level.</summary>
public enum Difficulty { Normal, Hard, SuperHard }

/// <summary>
/// The campaign levels' difficulty names: the measured bot win share of each level (the
/// campaign report, content/campaign-report.tsv) as a fraction of the median share of its ten
/// (levels 1–10, 11–20, …), against the bounds of content/tables/difficulty.txt ("Hard" at most
/// 0.75 of it, "Super hard" at most 0.55). Measured against its neighbours, a level is named for
/// standing out where it stands: the campaign grows harder as a whole, so one bound on the share
/// would name most late levels and no early one. A level the report does not list (a challenge
/// level, a level file) is plain. Files that are missing or do not read leave every level plain,
/// with one line in the log.
/// </summary>
public sealed class LevelDifficulty
{
    public const string ReportFile = "campaign-report.tsv";
    public const string TableFile = "tables/difficulty.txt";
    public const string HardName = "Hard", SuperHardName = "Super hard";

    /// <summary>Levels to a group whose median share a level is measured against.</summary>
    public const int GroupSize = 10;

    private readonly Dictionary<int, float> _shares;
    private readonly Dictionary<int, float> _groupMedians = new();

    public LevelDifficulty(IReadOnlyDictionary<int, float> shares, float hardAtMost, float superHardAtMost)
    {
        _shares = new Dictionary<int, float>(shares);
        HardAtMost = hardAtMost;
        SuperHardAtMost = superHardAtMost;
        foreach (var group in _shares.GroupBy(p => Group(p.Key)))
        {
            var sorted = group.Select(p => p.Value).Order().ToArray();
            int mid = sorted.Length / 2;
            _groupMedians[group.Key] = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2f;
        }
    }

    public float HardAtMost { get; }

    public float SuperHardAtMost { get; }

    /// <summary>The level's measured win share, or null when the report has none.</summary>
    public float? WinShare(int level) => _shares.TryGetValue(level, out var s) ? s : null;

    /// <summary>The level's win share as a fraction of the median share of its ten, or null when the report has none (or its ten never won).</summary>
    public float? RelativeShare(int level) =>
        WinShare(level) is { } s && _groupMedians.TryGetValue(Group(level), out var median) && median > 0 ? s / median : null;

    private static int Group(int level) => (level - 1) / GroupSize;

    public Difficulty Of(int level) => RelativeShare(level) switch
    {
        { } s when s <= SuperHardAtMost => Difficulty.SuperHard,
        { } s when s <= HardAtMost => Difficulty.Hard,
        _ => Difficulty.Normal,
    };

    /// <summary>The name shown on the start dialog ("" for a plain level).</summary>
    public static string NameOf(Difficulty d) => d switch { Difficulty.Hard => HardName, Difficulty.SuperHard => SuperHardName, _ => "" };

    /// <summary>Reads both files of <paramref name="contentRoot"/>; never throws.</summary>
    public static LevelDifficulty Load(string contentRoot, Log log)
    {
        var empty = new LevelDifficulty(new Dictionary<int, float>(), -1, -1);
        try
        {
            var bounds = ParseTable(File.ReadAllText(Path.Combine(contentRoot, TableFile)), out var tableError);
            if (bounds == null)
            {
                log.Warning("Difficulty", TableFile + ": " + tableError + "; every level is plain");
                return empty;
            }
            var shares = ParseReport(File.ReadAllText(Path.Combine(contentRoot, ReportFile)), out var reportError);
            if (shares == null)
            {
                log.Warning("Difficulty", ReportFile + ": " + reportError + "; every level is plain");
                return empty;
            }
            return new LevelDifficulty(shares, bounds.Value.Hard, bounds.Value.SuperHard);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Difficulty", "difficulty names not read (" + e.Message + "); every level is plain");
            return empty;
        }
    }

    /// <summary>The two bounds of the table (names as the dialog shows them, fractions of the ten's median share); null with an error when a name is missing or a bound is not a fraction from 0 to 1.</summary>
    public static (float Hard, float SuperHard)? ParseTable(string text, out string? error)
    {
        float? hard = null, super = null;
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int cut = line.LastIndexOfAny([' ', '\t']);
            if (cut < 0 || !float.TryParse(line[(cut + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var bound) || bound is < 0 or > 1)
            {
                error = $"line {number} is not a name and a share from 0 to 1";
                return null;
            }
            switch (line[..cut].Trim())
            {
                case HardName: hard = bound; break;
                case SuperHardName: super = bound; break;
                default: error = $"line {number} names '{line[..cut].Trim()}', neither {HardName} nor {SuperHardName}"; return null;
            }
        }
        if (hard == null || super == null) { error = "both " + HardName + " and " + SuperHardName + " need a bound"; return null; }
        if (super > hard) { error = SuperHardName + " must not be bounded above " + HardName; return null; }
        error = null;
        return (hard.Value, super.Value);
    }

    /// <summary>Level → win share from the report (its header names the columns); null with an error when it does not read.</summary>
    public static Dictionary<int, float>? ParseReport(string text, out string? error)
    {
        var lines = text.Split('\n');
        var header = lines[0].TrimEnd('\r').Split('\t');
        int levelAt = Array.IndexOf(header, "level"), shareAt = Array.IndexOf(header, "win share");
        if (levelAt < 0 || shareAt < 0) { error = "the header has no 'level' and 'win share' columns"; return null; }
        var shares = new Dictionary<int, float>();
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var cells = line.Split('\t');
            if (cells.Length <= Math.Max(levelAt, shareAt)
                || !int.TryParse(cells[levelAt], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                || !float.TryParse(cells[shareAt], NumberStyles.Float, CultureInfo.InvariantCulture, out float share))
            {
                error = $"line {i + 1} has no level and win share";
                return null;
            }
            shares[level] = share;
        }
        error = null;
        return shares;
    }
}
