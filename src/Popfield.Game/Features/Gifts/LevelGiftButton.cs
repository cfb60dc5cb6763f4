using Popfield.Engine.UI;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The level gift box on the map's gift button: "Level N" on its plate while the box waits for
/// N completed levels, the ready badge once it is due. A click opens a due box (paid at once, then
/// shown in the reward box, whose coins fly to the map's balance when it is claimed); before that
/// it opens the box's guide with its target.
/// </summary>
public sealed class LevelGiftButton
{
    public const string LogTag = "GiftBox";

    private readonly GiftsFeature _gifts;
    private readonly UILevel _map;
    private UIButton? _button;
    private SideButtonBadge? _badge;

    public LevelGiftButton(GiftsFeature gifts, UILevel map)
    {
        _gifts = gifts;
        _map = map;
        map.TakeSideButton(MapNames.ButtonGift, BtnGetGift, OnMapShowing);
    }

    /// <summary>The map's gift button (null until the map first showed).</summary>
    public UIButton? Button => _button;

    /// <summary>What the plate shows ("Level 10", "Open!").</summary>
    public string PlateText => _badge?.PlateText ?? "";

    public bool ReadyShown => _badge?.DotShown ?? false;

    private void OnMapShowing(UIButton button)
    {
        if (_button == null)
        {
            _button = button;
            _badge = button.AddChild(new SideButtonBadge("levelGift"));
        }
        RefreshProgress();
    }

    private LevelGiftBox? Box => _gifts.Data is { } data ? new LevelGiftBox(data) : null;

    /// <summary>Shows the box's state: due (badge) or the completed levels it waits for.</summary>
    public void RefreshProgress()
    {
        if (Box is not { } box || _badge == null) return;
        bool ready = box.IsReady();
        _badge.SetDot(ready);
        _badge.SetPlate(ready ? "Open!" : "Level " + box.Target());
        if (ready && _button != null)
        {
            var at = _button.WorldRect.Center;
            _gifts.Log.Debug(LogTag, FormattableString.Invariant($"gift box ready at {at.X:F0},{at.Y:F0}"));
        }
    }

    /// <summary>Opens the due box into the reward box; otherwise shows the box's guide.</summary>
    public void BtnGetGift()
    {
        if (Box is not { } box) return;
        var control = _gifts.Control;
        if (!box.IsReady())
        {
            control.ShowTipGiftGuide(box.Target());
            return;
        }
        var contents = box.Open(_gifts.Random);
        RefreshProgress();
        if (contents is not { } paid) return;
        paid.Report(_gifts.Analytics, RewardAnalytics.SourceLvReward);
        _gifts.Log.Debug(LogTag, "gift box opened: " + paid);
        control.ShowTipReward(paid, () => _gifts.PlayRewardFlight(paid));
    }
}
