namespace Popfield.Game.Ads;

/// <summary>Shows a promotion window; the window calls back when it closes.</summary>
public interface IPromotionPresenter
{
    bool ShowPromotion(SelfAdCampaign campaign, string picturePath, string tracking, Action closed);
}
