namespace Popfield.Game.Play;

/// <summary>A content folder with no bundles: the bot's games play given records and need none.</summary>
public static class BotContent
{
    private static readonly Lazy<string> Root = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "popfield-bot-content");
        Directory.CreateDirectory(Path.Combine(dir, "levels"));
        return dir;
    });

    public static string EmptyRoot => Root.Value;
}
