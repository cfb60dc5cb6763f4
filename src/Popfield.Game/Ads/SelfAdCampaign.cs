namespace Popfield.Game.Ads;

/// <summary>One promoted app with its pictures and icons.</summary>
public sealed class SelfAdCampaign
{
    public string id = "", title = "", desc = "", url = "";
    public int priority, reward;
    public bool packageInstalled;
    public readonly List<SelfAdAsset> assetsPortrait = new();
    public readonly List<SelfAdAsset> assetsLandscape = new();
    public readonly List<SelfAdAsset> assetsIcon = new();
    private bool portraitLoaded, landscapeLoaded, iconLoaded;

    public bool IsPortraitLoaded() => portraitLoaded |= !packageInstalled && assetsPortrait.Exists(a => a.isLoaded);
    public bool IsLandscapeLoaded() => landscapeLoaded |= !packageInstalled && assetsLandscape.Exists(a => a.isLoaded);
    public bool IsIconLoaded() => iconLoaded |= !packageInstalled && assetsIcon.Exists(a => a.isLoaded);
    public bool IsInterstitialLoaded(bool isPortrait) => isPortrait ? IsPortraitLoaded() : IsLandscapeLoaded();

    /// <summary>Local path of a loaded picture for the orientation, chosen with <paramref name="pick"/>; null when none.</summary>
    public string? GetInterstitial(bool isPortrait, Func<int, int> pick)
    {
        var loaded = (isPortrait ? assetsPortrait : assetsLandscape).FindAll(a => a.isLoaded);
        return loaded.Count == 0 ? null : loaded[pick(loaded.Count)].assetUrl;
    }

    /// <summary>The first loaded icon, which moves to the end so icons rotate.</summary>
    public SelfAdAsset? GetIconUnit()
    {
        var icon = assetsIcon.Find(a => a.isLoaded);
        if (icon == null) return null;
        assetsIcon.Remove(icon);
        assetsIcon.Add(icon);
        return icon;
    }
}
