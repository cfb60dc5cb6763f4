using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Features.Map;

namespace Popfield.Game.Features.DailyLogin;

/// <summary>
/// The daily login on the level map: a notice dot on its side button while a day is claimable,
/// and the dialog opened by itself when the map has come up and a day is claimable.
/// </summary>
public sealed class DailyLoginMapPart : IMapPart
{
    private readonly DailyLoginFeature _feature;
    private UIImage? _dot;

    public DailyLoginMapPart(DailyLoginFeature feature) => _feature = feature;

    /// <summary>The notice dot on the side button (null before the map first showed).</summary>
    public UIImage? Dot => _dot;

    public void Refresh(UILevel map)
    {
        if (_dot == null && map.SideButton(MapNames.ButtonDaily) is { } button)
        {
            _dot = button.AddChild(new UIImage(MapNames.NoticeDot, "dailyDot"));
            _dot.Anchor(new Vector2(1f, 1f), new Vector2(4, 4), new Vector2(40, 40));
            _dot.RaycastTarget = false;
        }
        if (_dot != null) _dot.ActiveSelf = _feature.Rewards.ShowDailyLogin();
    }

    /// <summary>The dialog opens by itself once the map has come up, while a day is claimable.</summary>
    public bool TakeTurn(UILevel map, MapTurn turn)
    {
        if (turn != MapTurn.Shown || !_feature.Rewards.ShowDailyLogin()) return false;
        return map.Control?.ShowTipDailyLogin() != null;
    }
}
