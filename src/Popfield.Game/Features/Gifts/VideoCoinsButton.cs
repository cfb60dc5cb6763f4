using Popfield.Engine.UI;
using Popfield.Game.Features.Map;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The map's daily coin video button: shown only while fewer than five coin videos were watched
/// today and a video is ready; it follows the day's count and the ad network's news. A click opens
/// the daily coin video dialog. A day's bonus that was earned but not yet handed over (the game
/// closed before it showed) is handed over the next time the map shows.
/// </summary>
public sealed class VideoCoinsButton
{
    private readonly GiftsFeature _gifts;
    private readonly UILevel _map;
    private UIButton? _button;

    public VideoCoinsButton(GiftsFeature gifts, UILevel map)
    {
        _gifts = gifts;
        _map = map;
        map.TakeSideButton(MapNames.ButtonFreeCoins, () => _gifts.Control.ShowTipVideoAddCoinsDaily(), OnMapShowing);
    }

    /// <summary>The map's free coins button (null until the map first showed).</summary>
    public UIButton? Button => _button;

    public bool Shown => _button is { ActiveSelf: true };

    private void OnMapShowing(UIButton button)
    {
        _button = button;
        var coins = _gifts.Data?.Get<DataFreeCoins>();
        coins?.CheckNewDay();
        RefreshAddCoinsDaily();
        // A bonus earned before the game closed is handed over now, unless the map has its own turn to take.
        if (coins != null && coins.IsMaxReceived() && !coins.IsReceiveMaxGift() && !_map.needShowLevelStarAni && !_map.needShowLevelBegin)
            _gifts.OfferDailyBonus();
    }

    /// <summary>Shows the button while a coin video can be watched today.</summary>
    public void RefreshAddCoinsDaily()
    {
        if (_button == null) return;
        var coins = _gifts.Data?.Get<DataFreeCoins>();
        _button.ActiveSelf = coins != null && !coins.IsMaxReceived() && _gifts.Control.Ads.IsVideoReady();
    }
}
