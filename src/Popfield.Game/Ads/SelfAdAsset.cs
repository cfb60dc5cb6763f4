/*
 * Carries the mutable state of one picture; SelfAdCampaign offers only entries whose isLoaded is
 * true and hands out their assetUrl.
 */
namespace Popfield.Game.Ads;

/// <summary>One downloadable promotion picture or icon.</summary>
public sealed class SelfAdAsset
{
    public string id = "";
    public string assetUrl = "";
    public int priority = 1;
    public bool isLoaded;

    public override string ToString() => "SelfAdAsset id: " + id + ", assetUrl: " + assetUrl + ", isLoaded: " + isLoaded + ", priority: " + priority;
}
