/*
 * Picks a command from the first argument, hands it the remaining arguments and returns its result
 * as the process exit code; a missing or unknown command prints the usage to standard error and
 * exits with 2.
 */
using Popfield.Forge;
using Popfield.Forge.Campaign;

const string usage = "usage: forge <command> [options]; commands: art --out DIR | bundles --out DIR [--content DIR] [--version N] | campaign --content DIR [--plays N] [--levels A-B] [--threads N] [--sheets DIR] | report --content DIR | sheets --content DIR --out DIR | play (--line L | --file F | --level N) --seed N --shots \"90,swap\" | batch --out DIR --count N [--from N] [--seed N]";

// Matched before the switch and given the whole array, flag included, whereas commands get only
// what follows their name.
if (args.Length > 0 && args[0] == CrashChild.Flag) return CrashChild.Run(args);
if (args.Length > 0 && args[0] == CrashChild.WinFlag) return CrashChild.RunWin(args);

if (args.Length == 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}

// The empty case has returned above, so the slice cannot throw; a lone command name gives an empty
// array.
string[] rest = args[1..];
switch (args[0])
{
    case "art":
        return ArtCommand.Run(rest);
    case "bundles":
        return BundlesCommand.Run(rest, Console.Out, Console.Error);
    case "campaign":
        return CampaignCommand.Run(rest, Console.Out, Console.Error);
    case "report":
        return ReportCommand.Run(rest, Console.Out, Console.Error);
    case "sheets":
        return SheetCommand.Run(rest, Console.Out, Console.Error);
    case "play":
        return PlayCommand.Run(rest, Console.Out, Console.Error);
    case "batch":
        return BatchCommand.Run(rest, Console.Out, Console.Error);
    default:
        Console.Error.WriteLine($"unknown command '{Popfield.Engine.Diagnostics.Printable.Escape(args[0])}'");
        Console.Error.WriteLine(usage);
        return 2;
}
