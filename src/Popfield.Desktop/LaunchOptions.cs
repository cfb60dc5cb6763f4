/*
 * Turns the command line into a LaunchOptions object, or into a one-line error. Parse walks the
 * arguments once, with a local helper that fetches a flag's value, and stores each result through
 * the private setters; options not named keep their defaults. It stops at the first bad flag, and
 * rules that involve two options are checked after the loop, so flags may come in any order. Only
 * the text is judged here: no file or folder is opened or looked for.
 */
using System.Globalization;
using Popfield.Game;

namespace Popfield.Desktop;

/// <summary>The command line of the executable.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// The sizes and defaults in this text are typed by hand, so a change to the window constants,
    /// the property defaults or the switch in Parse has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: popfield [options]

          --data-dir DIR       folder for saves and the log (default: $POPFIELD_DATA_DIR, else the
                               per-user data folder, e.g. ~/.local/share/popfield)
          --seed N             seed of the game's random source (default: taken from the clock)
          --level FILE         a level file to open (a level line, or a bundle line "LevelN <line>",
                               played as level N)
          --demo               show the sprite sheet instead of the game
          --shots LIST         play these shots once the level starts ("90,75.5,swap")
          --screenshot FILE    write a PNG of the window once --after seconds of game time have
                               passed, then exit with code 0
          --after SECONDS      game time before the screenshot (default 1)
          --done-file FILE     end the run as soon as FILE exists (checked ten times a second):
                               the screenshot, if any, is written then and the game exits with
                               code 0; with --screenshot, --after is then the latest time
          --window WxH         initial window size in pixels (default 540x960; at most 7680 a
                               side and 7680x4320 in all)
          --dialog NAME        open this dialog over the level at start (e.g. UITipPause), for reviews
          --editor             open the level editor (development builds, or with POPFIELD_DEVTOOLS=1)
          --help               show this text
        """;

    /// <summary>
    /// Null when the flag is absent, a value for which DataFolder.Resolve falls back to the
    /// environment and then the platform folder.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Nullable so that an explicit seed of 0 differs from no seed; negative numbers are accepted
    /// too.
    /// </summary>
    public long? Seed { get; private set; }

    public string? LevelFile { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// In seconds; Parse lets in only finite values of 0 or more.
    /// </summary>
    public float ScreenshotAfter { get; private set; } = 1f;

    /// <summary>A file whose appearance ends the run (the screenshot written first), or null.</summary>
    public string? DoneFile { get; private set; }

    /// <summary>
    /// Does not end parsing: a bad flag elsewhere on the line still gives an error.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Shots to play in the window (aim angles or "swap", comma separated).</summary>
    public string? Shots { get; private set; }

    /// <summary>Show the sprite-sheet demo instead of the game.</summary>
    public bool Demo { get; private set; }

    /// <summary>Open the level editor instead of the game (honoured only where <c>EditorLaunch.Allowed</c> says).</summary>
    public bool Editor { get; private set; }

    /// <summary>A dialog to open over the level at start (letters only), or null.</summary>
    public string? Dialog { get; private set; }

    /// <summary>
    /// Largest window side and area in pixels (8K UHD): the frame is rasterised every time it
    /// changes, and a window of 16384 × 16384 took seconds a frame and gigabytes of memory.
    /// </summary>
    public const int MaxWindowSide = 7680;
    /// <summary>
    /// The area limit bites where the side limit does not: 7680x7680 passes per side, but its
    /// 58,982,400 pixels exceed the 33,177,600 allowed.
    /// </summary>
    public const long MaxWindowPixels = 7680L * 4320;

    public int WindowWidth { get; private set; } = 540;

    public int WindowHeight { get; private set; } = 960;

    /// <summary>--window named the size: it wins over the size the last run left.</summary>
    public bool WindowSizeGiven { get; private set; }

    /// <summary>Parses <paramref name="args"/>; on a bad flag returns null with a one-line <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled in as flags are read and returned only if every check passes, so a caller never
        // gets a half-read set. When a flag is repeated, the last value wins.
        var o = new LaunchOptions();
        // Needed because ScreenshotAfter starts at 1: the value alone cannot tell "--after 1" from
        // no flag at all.
        bool afterGiven = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? value = null;
            int eq = flag.IndexOf('=');
            // Splits at the first '=' only, so "--data-dir=/tmp/a=b" gives the value "/tmp/a=b".
            if (flag.StartsWith("--", StringComparison.Ordinal) && eq > 0) { value = flag[(eq + 1)..]; flag = flag[..eq]; }

            // Prefers the text after '='; otherwise it takes the next argument and advances i, so
            // the loop does not read it again as a flag. A next argument starting with "--" is
            // refused, so "--level --demo" reports a missing file, while "--seed -5" works.
            // "--level=" succeeds with an empty string, which is why callers that need text also
            // test the length.
            bool NeedValue(out string v)
            {
                if (value != null) { v = value; return true; }
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) { v = args[++i]; return true; }
                v = "";
                return false;
            }

            switch (flag)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--demo":
                    o.Demo = true;
                    break;
                case "--editor":
                    o.Editor = true;
                    break;
                case "--shots":
                    // Only emptiness is checked; the list itself is stored unparsed.
                    if (!NeedValue(out var shots) || shots.Length == 0) { error = "--shots needs a list like 90,75.5,swap"; return null; }
                    o.Shots = shots;
                    break;
                case "--data-dir":
                    if (!NeedValue(out var dir) || dir.Length == 0) { error = "--data-dir needs a folder"; return null; }
                    o.DataDir = dir;
                    break;
                case "--seed":
                    if (!NeedValue(out var seed)) { error = "--seed needs a number"; return null; }
                    // Also catches the empty text of "--seed=" and numbers too large for a long.
                    if (!long.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) { error = $"--seed needs a whole number, not '{seed}'"; return null; }
                    o.Seed = n;
                    break;
                case "--level":
                    if (!NeedValue(out var level) || level.Length == 0) { error = "--level needs a file"; return null; }
                    o.LevelFile = level;
                    break;
                case "--screenshot":
                    if (!NeedValue(out var shot) || shot.Length == 0) { error = "--screenshot needs a file name"; return null; }
                    o.ScreenshotPath = shot;
                    break;
                case "--done-file":
                    if (!NeedValue(out var done) || done.Length == 0) { error = "--done-file needs a file name"; return null; }
                    o.DoneFile = done;
                    break;
                case "--after":
                    if (!NeedValue(out var after)) { error = "--after needs a number of seconds"; return null; }
                    // The finite test is needed because "NaN" and "Infinity" parse as floats, and
                    // NaN would slip past the comparison with 0. The invariant culture keeps '.'
                    // as the decimal point on every system.
                    if (!float.TryParse(after, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0)
                    { error = $"--after needs a number of seconds (0 or more), not '{after}'"; return null; }
                    o.ScreenshotAfter = s;
                    afterGiven = true;
                    break;
                case "--window":
                    if (!NeedValue(out var win) || !TryParseSize(win, out int w, out int h))
                    { error = $"--window needs a size like 540x960, not '{win}'"; return null; }
                    // The side checks run first; 7680x4320 and 4320x7680 both pass, 7680x4321 does
                    // not.
                    if (w > MaxWindowSide || h > MaxWindowSide || (long)w * h > MaxWindowPixels)
                    { error = $"--window needs a size of at most {MaxWindowSide} pixels a side and {MaxWindowPixels} pixels in all (such as {MaxWindowSide}x{MaxWindowPixels / MaxWindowSide}), not '{win}'"; return null; }
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    o.WindowSizeGiven = true;
                    break;
                case "--dialog":
                    // Names must match exactly, case included, in either of GameHost's two lists.
                    if (!NeedValue(out var dialog) || !GameHost.ReviewDialogs.Concat(GameHost.ServiceReviewDialogs).Contains(dialog, StringComparer.Ordinal))
                    { error = $"--dialog needs the name of one of the game's dialogs ({string.Join(", ", GameHost.ReviewDialogs.Concat(GameHost.ServiceReviewDialogs))}), not '{dialog}'"; return null; }
                    o.Dialog = dialog;
                    break;
                default:
                    // The flag has already lost any "=value" here, so "--foo=1" is reported as
                    // '--foo'.
                    error = flag.StartsWith('-') ? $"unknown option '{flag}'" : $"unexpected argument '{flag}'";
                    return null;
            }
        }
        // Waits until all flags are read, since --screenshot may follow --after. Asking for help
        // lifts this rule.
        if (afterGiven && o.ScreenshotPath == null && !o.Help) { error = "--after only goes with --screenshot"; return null; }
        // Service dialogs passed the name check above, but are refused together with a level file.
        if (o.Dialog != null && o.LevelFile != null && GameHost.ServiceReviewDialogs.Contains(o.Dialog, StringComparer.Ordinal))
        { error = $"--dialog {o.Dialog} belongs to the outside services, which a game started with --level does not build"; return null; }
        return o;
    }

    /// <summary>
    /// Accepts digits, one 'x' or 'X', then digits, each side at least 100; Parse applies the upper
    /// limits. Signs, spaces and overflowing numbers fail, and so does "200x300x4", because "300x4"
    /// is not a number.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 100 && height >= 100;
    }
}
