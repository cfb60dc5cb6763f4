using Popfield.Engine.Diagnostics;
using Popfield.Game.Data;

namespace Popfield.Game.Features.Access;

/// <summary>
/// The settings.txt keys that preset the player's options at start (a test's data folder, a
/// kiosk): a key that is set overwrites the stored option before the first screen; one that is
/// not leaves the player's choice alone. A bad value is logged (tag "Settings") and changes
/// nothing. The window's full screen is read by the desktop host from the same file.
/// </summary>
public static class OptionPresets
{
    private const string Tag = "Settings";

    public const string ColourSymbolsKey = "colour_symbols";
    public const string SoundKey = "sound";
    public const string MusicKey = "music";
    public const string BubbleSkinKey = "bubble_skin";
    public const string FullscreenKey = "fullscreen";
    public const string PauseOnFocusLossKey = "pause_on_focus_loss";

    /// <summary>Every key: name, default, description (for the README and the log).</summary>
    public static readonly IReadOnlyList<(string Key, string Default, string Description)> Known = new[]
    {
        (ColourSymbolsKey, "false", "true draws the colour-blind symbols on every bubble colour (the settings dialog's switch)"),
        (SoundKey, "true", "false starts with the sound effects off"),
        (MusicKey, "true", "false starts with the music off"),
        (BubbleSkinKey, "1", "bubble skin 1 to 4 (glossy, candy, gem, pastel)"),
        (FullscreenKey, "false", "true opens the window in full screen (F11 or Alt+Enter toggles it)"),
        (PauseOnFocusLossKey, "true", "false keeps a level running when the window loses the player (no pause dialog)"),
    };

    /// <summary>Applies the keys set in <paramref name="settings"/> to the stored options.</summary>
    public static void Apply(Engine.Storage.Settings settings, Singletons data, Log log)
    {
        if (Flag(settings, ColourSymbolsKey, log) is { } symbols) data.Get<DataAccess>()?.SetSymbols(symbols);
        if (Flag(settings, SoundKey, log) is { } sound) data.Get<DataSetting>()?.SetGameSound(sound);
        if (Flag(settings, MusicKey, log) is { } music) data.Get<DataSetting>()?.SetGameMusic(music);
        if (Given(settings, BubbleSkinKey))
        {
            var text = (settings.Get(BubbleSkinKey) ?? "").Trim();
            if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int skin) && skin >= 1 && skin <= DataTheme.SkinCount)
                data.Get<DataTheme>()?.SetBubbleSkinId(skin);
            else log.Warning(Tag, BubbleSkinKey + " is not a skin from 1 to " + DataTheme.SkinCount + ": '" + text + "'; the stored skin is kept");
        }
    }

    // Keys the settings file does not know itself are kept as given: set is present.
    private static bool Given(Engine.Storage.Settings settings, string key) => settings.IsSet(key) || settings.Get(key) != null;

    /// <summary>A true/false key when set and readable; null otherwise (a bad value is logged).</summary>
    public static bool? Flag(Engine.Storage.Settings settings, string key, Log log)
    {
        if (!Given(settings, key)) return null;
        var text = (settings.Get(key) ?? "").Trim();
        switch (text.ToLowerInvariant())
        {
            case "1": case "true": case "on": case "yes": return true;
            case "0": case "false": case "off": case "no": return false;
        }
        log.Warning(Tag, key + " is not true or false: '" + text + "'; the stored option is kept");
        return null;
    }
}
