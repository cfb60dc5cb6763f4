using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Ads;

namespace Popfield.Game.Features.Promotion;

/// <summary>
/// The rotating promotion icon on the level map: shows the icon of the next recommended campaign
/// and moves on to the next one every <see cref="RotateSeconds"/> of game time; a click opens that
/// campaign's promotion window. Hidden while no campaign is ready (the shipped configuration
/// recommends none) and checked again at every turn of the rotation, so one that finishes
/// downloading shows up.
/// </summary>
public sealed class UIGiftIcon : UIButton
{
    public const string ViewName = "UIGiftIcon";
    public const float RotateSeconds = 5f;

    private readonly Func<SelfAdCampaign?> _next;
    private readonly Action<SelfAdCampaign> _open;
    private readonly string? _downloadsRoot;
    private float _sinceTurn;
    private bool _started;

    /// <param name="next">The campaign to show next (it rotates the recommendations), or null when none is ready.</param>
    /// <param name="open">Opens the promotion window of a clicked campaign.</param>
    /// <param name="downloadsRoot">The downloads folder the icons are drawn from.</param>
    public UIGiftIcon(Func<SelfAdCampaign?> next, Action<SelfAdCampaign> open, string? downloadsRoot) : base(name: ViewName)
    {
        _next = next;
        _open = open;
        _downloadsRoot = downloadsRoot;
        Stretch();
        Icon = Content.AddChild(new UIImage(null, "icon"));
        Icon.RaycastTarget = false;
        SetShown(false);
        Clicked += () => { if (Campaign is { } c) _open(c); };
    }

    /// <summary>True while an icon shows; hidden, nothing is drawn and clicks reach the map below.</summary>
    public bool Shown => Content.ActiveSelf;

    /// <summary>The campaign shown now, or null while hidden.</summary>
    public SelfAdCampaign? Campaign { get; private set; }

    public UIImage Icon { get; }

    /// <summary>Shows the next campaign (or hides the icon when none is ready) and restarts the turn.</summary>
    public void Rotate()
    {
        _started = true;
        _sinceTurn = 0;
        var campaign = _next();
        var icon = campaign?.GetIconUnit();
        Campaign = icon == null ? null : campaign;
        bool drawn = Campaign != null && PromotionPicture.Show(Icon, icon!.assetUrl, _downloadsRoot, Size == Vector2.Zero ? new Vector2(110, 110) : Size);
        if (!drawn) Campaign = null;
        SetShown(Campaign != null);
    }

    private void SetShown(bool shown)
    {
        Content.ActiveSelf = shown;
        RaycastTarget = shown;
        Interactable = shown;
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        _sinceTurn += dt;
        if (!_started || _sinceTurn >= RotateSeconds) Rotate();
    }
}
