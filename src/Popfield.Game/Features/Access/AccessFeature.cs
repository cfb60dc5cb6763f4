using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Access;

/// <summary>
/// Playing without telling colours apart and without a mouse: the board shows the colour-blind
/// symbols while the player's option says so, and a level in play pauses (its pause dialog) when
/// the window loses the player, as a desktop game does. The keys, the pad and the focus ring live
/// in the input reader and the view base classes; the option's switch is in the settings dialog.
/// </summary>
public sealed class AccessFeature : IFeature
{
    public const string LogTag = "Access";

    /// <summary>The settings' "pause_on_focus_loss" (true unless the file says false).</summary>
    private static bool PausesOnFocusLoss(FeatureHost host) =>
        host.Service<Engine.Storage.Settings>() is not { } settings || OptionPresets.Flag(settings, OptionPresets.PauseOnFocusLossKey, host.Log) != false;

    public void Attach(FeatureHost host)
    {
        var game = host.Game;
        if (host.Data?.Get<DataAccess>() is { } access) game.Board.SetColourSymbols(access.GetSymbols());
        host.Listen(Messages.ColourSymbolsChanged, on => game.Board.SetColourSymbols(on), game);
        host.Listen(Messages.ApplicationPaused, paused =>
        {
            if (!paused || !PausesOnFocusLoss(host)) return;
            if (game.UI.PauseIfPlaying()) host.Log.Debug(LogTag, "the window lost the player: level paused");
        }, game);
    }
}
