using Popfield.Game.Features.Gifts;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Spin;

/// <summary>
/// The spin wheel as a feature: reads its table (content/tables/spin.txt) and registers the wheel
/// under the key the free gift opens it by (<see cref="GiftTips.Spin"/>). A wheel's coins and sunshine fly
/// to the map's balances through the gifts (when they are attached and the map shows).
/// </summary>
public sealed class SpinFeature : IFeature
{
    private FeatureHost? _host;
    private SpinTable? _table;

    /// <param name="table">The wheel's table (null: read from the content folder of the layouts when attached).</param>
    public SpinFeature(SpinTable? table = null) => _table = table;

    public SpinTable Table => _table ?? throw new InvalidOperationException("the spin feature is not attached");

    public LevelDialogsFeature Flow => Host.Game.Dialogs;

    public RewardAnalytics Analytics { get; private set; } = null!;

    private FeatureHost Host => _host ?? throw new InvalidOperationException("the spin feature is not attached");

    public void Attach(FeatureHost host)
    {
        _host = host;
        _table ??= SpinTable.Load(host.Control.Layouts.ContentRoot);
        Analytics = new RewardAnalytics(() => host.Service<Popfield.Game.Ads.AdLogicManager>()?.Bubble, host.Data);
        host.AddPopup(GiftTips.Spin, () => new UITipSpin(this));
        host.AddService(this);
    }

    /// <summary>Coins the wheel paid fly to the map's balance (when the map is what the player sees).</summary>
    public void PlayCoinFlight(int coins) => Host.Service<GiftsFeature>()?.PlayCoinFlight(coins);

    /// <summary>Sunshine the wheel paid flies to the sunshine balance the player sees.</summary>
    public void PlaySunFlight(int sun) => Host.Service<GiftsFeature>()?.PlaySunFlight(sun);
}
