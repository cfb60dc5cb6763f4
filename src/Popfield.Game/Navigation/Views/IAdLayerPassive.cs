namespace Popfield.Game.Navigation.Views;

/// <summary>
/// A view on the ad layer that leaves the keys to the views beneath it (a notice plate, a banner
/// in its own strip): every other view there holds them (see <see cref="UIControl.AdLayerHoldsKeys"/>).
/// </summary>
public interface IAdLayerPassive;
