using System.Globalization;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Play;

namespace Popfield.Forge;

/// <summary>
/// `play (--line "LEVEL LINE" | --file FILE | --level ID) --seed N --shots "90,75.5,swap"`: plays a
/// level headless and prints one JSON line per shot and a final line. Bad input: one error line
/// on standard error, exit code 2.
/// </summary>
public static class PlayCommand
{
    public const string Usage = "usage: forge play (--line \"LEVEL LINE\" | --file FILE | --level ID) --seed N --shots \"90,75.5,swap,boom@100\"";

    public static int Run(string[] args, TextWriter output, TextWriter error, string? contentRoot = null)
    {
        string? line = null, file = null, shots = null;
        int? level = null;
        long seed = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            if (i + 1 >= args.Length) return Fail(error, $"{flag} needs a value");
            string value = args[++i];
            switch (flag)
            {
                case "--line": line = value; break;
                case "--file": file = value; break;
                case "--level":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || id < 1)
                        return Fail(error, $"--level needs a positive level id, not '{value}'");
                    level = id;
                    break;
                case "--seed":
                    if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                        return Fail(error, $"--seed needs an integer, not '{value}'");
                    break;
                case "--shots": shots = value; break;
                default: return Fail(error, $"unknown option '{flag}'");
            }
        }
        int sources = (line != null ? 1 : 0) + (file != null ? 1 : 0) + (level != null ? 1 : 0);
        if (sources != 1) return Fail(error, "give exactly one of --line, --file or --level");
        if (shots == null) return Fail(error, "--shots is missing");
        // Every token is checked before the level is built, so a bad one prints no shot lines.
        if (!ShotTokens.TryParseList(shots, out var parsed, out var shotError)) return Fail(error, shotError!);

        var log = new Log();
        try
        {
            var record = Replay.ParseLevelSource(line, file, log, out int? fileId);
            var replay = new Replay(record, level ?? fileId ?? 1, seed, contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"), log);
            foreach (var json in replay.Run(parsed)) output.WriteLine(json);
            return 0;
        }
        catch (ReplayException e)
        {
            return Fail(error, e.Message);
        }
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("forge play: " + Printable.Escape(message));
        return 2;
    }
}
