/*
 * Holds the texts that make up analytics event names, so that their senders share one spelling.
 * AnalyticsManager pairs an ad form with an action for each reported ad event, and asks
 * SdkErrorEventKey for the name of an SDK error. The constants are part of the reported data:
 * changing a text makes its events appear under a new name.
 */
using Popfield.Game.Ads;

namespace Popfield.Game.Analytics;

/// <summary>The fixed texts of analytics events.</summary>
public static class EventDefine
{
    /// <summary>
    /// Forms are the first half of the pair that AnalyticsManager.MapAdEvent answers.
    /// </summary>
    public const string ADInterstitial = "ADInterstitial", ADBanner = "ADBanner", ADRewardVideo = "ADRewardVideo";
    /// <summary>
    /// Actions are the second half. Open covers banner_show as well as interstitial_opened and
    /// rewardvideo_opened, and MapAdEvent uses Finished for reward videos alone.
    /// </summary>
    public const string AdActionRequest = "Request", AdActionLoaded = "Loaded", AdActionOpen = "Open", AdActionFail = "Fail",
        AdActionFinished = "Finished", AdActionClick = "Click";
    public const string AD_RECOMMEND_QUIT = "AD_RECOMMEND_QUIT", AD_RECOMMEND_ICON = "AD_RECOMMEND_ICON", AD_RECOMMEND_INTERSTITIAL = "AD_RECOMMEND_INTERSTITIAL";
    public const string Game_Day_1 = "day1_login", Game_Day_2 = "day2_login", Game_Day_3 = "day3_login", Game_Day_4 = "day4_login",
        Game_Day_5 = "day5_login", Game_Day_6 = "day6_login", Game_Day_7 = "day7_login", Game_Day_14 = "day14_login",
        Game_Day_30 = "day30_login", Game_Day_60 = "day60_login", Game_Day_90 = "day90_login";
    public const string First_Game_Start = "First_Game_Start", First_Game_Complete = "First_Game_Complete",
        Game_Complete_2 = "Game_Complete_2", Game_Complete_3 = "Game_Complete_3", Game_Complete_5 = "Game_Complete_5",
        Game_Complete_10 = "Game_Complete_10", Game_Complete_15 = "Game_Complete_15", Game_Complete_20 = "Game_Complete_20",
        Game_Complete_30 = "Game_Complete_30";
    public const string RVEvent_Click = "Click", RVEvent_Show = "Show", RVEvent_Close = "Close", RVEvent_Watch = "Watch", RVEvent_Finished = "Finished";
    /// <summary>
    /// SdkErrorEventKey puts a prefix before these, so interstitial_show_nofill becomes
    /// "SdkError:ShowInti_Nofill".
    /// </summary>
    public const string SdkError_Remoteconfig_Fetch = "Remoteconfig_Fetch", SdkError_ShowInti_Nofill = "ShowInti_Nofill",
        SdkError_ShowRewardVideo_Nofill = "ShowRewardVideo_Nofill";

    /// <summary>"SdkError:{0}" for the named errors; null for the others.</summary>
    public static string? SdkErrorEventKey(AdSdkError error) => error switch
    {
        AdSdkError.fetch_remoteconfig_error => "SdkError:" + SdkError_Remoteconfig_Fetch,
        AdSdkError.interstitial_show_nofill => "SdkError:" + SdkError_ShowInti_Nofill,
        AdSdkError.rewardvideo_show_nofill => "SdkError:" + SdkError_ShowRewardVideo_Nofill,
        _ => null,
    };
}
