using Popfield.Game.Ads;
using Popfield.Game.Board;
using Popfield.Game.Services;

namespace Popfield.Game.Navigation;

/// <summary>
/// The catalogue of the bus: every message the game sends, with its argument types. Subsystems
/// that must not know each other (board, HUD, sound, quests, analytics, ads, features) talk
/// through these; a test holds every entry to at least one sender and one listener in src/.
/// </summary>
public static class Messages
{
    public static readonly Message AdConfigReady = new("MESSAGE_ADCONFIG_READY",
        "the remote ad settings are ready; the root controller and the ad logic's consent check start");

    public static readonly Message AdSdkAdItemsReady = new("MESSAGE_ADSDK_ADITEMS_READY",
        "the ad service has set up its ad units");

    /// <summary>Arguments: ad unit, event.</summary>
    public static readonly Message<string, AdEvent> AdSdkEvent = new("MESSAGE_ADSDK_EVENT",
        "every ad event and the banner shown; heard by analytics, attribution and the map");

    public static readonly Message<AdSdkError> AdSdkErrorEvent = new("MESSAGE_ADSDK_ERROR_EVENT",
        "a show found no fill or the remote configuration failed; heard by analytics");

    public static readonly Message RewardedVideoComplete = new("MESSAGE_REWARDED_VIDEO_COMPLETE",
        "a rewarded video has finished");

    /// <summary>Argument: coins.</summary>
    public static readonly Message<int> RewardedGetShowTip = new("MESSAGE_REWARDED_GET_SHOWTIP",
        "the video coin dialog's video paid coins; the gift pop-up shows them");

    public static readonly Message AnalyticsInit = new("MESSAGE_ANALYTICS_INIT",
        "the analytics manager has started; the game analytics front end begins");

    public static readonly Message FreeCoinReceived = new("MSG_FREECOINRECEIVED",
        "free coins on a new day or after a video; the map refreshes its button");

    public static readonly Message DebugStateChanged = new("Msg_DebugStateChanged",
        "the debug state changed; the map shows or hides its debug button");

    /// <summary>Arguments: ad unit id, paid-impression information.</summary>
    public static readonly Message<string, AdPaidInfo> AdPaidEvent = new("Msg_AdAdMax_OnPaidEvent",
        "the ad network reported paid revenue");

    public static readonly Message<SelfAdAsset> AdAssetDownloadCompleted = new("AD_ASSET_DOWNLOAD_COMPLETED",
        "a cross-promotion picture was downloaded");

    /// <summary>Argument: the reminder's text.</summary>
    public static readonly Message<string> WelcomeBack = new("MSG_WELCOME_BACK",
        "a reminder came due while the game was closed; the notice shows it");

    /// <summary>Argument: the consent status (0 undetermined, 1 not required, 2 required, 3 obtained).</summary>
    public static readonly Message<int> ConsentUpdated = new("MSG_CONSENT_UPDATED",
        "the consent check ended with this status");

    public static readonly Message ShowConsent = new("MSG_SHOW_CONSENT",
        "the player asked to see the consent dialog again (settings dialog)");

    /// <summary>Argument: sound effect key, played through the root controller (sound setting, once per frame).</summary>
    public static readonly Message<string> PlaySound = new("MSG_PLAY_SOUND",
        "play a sound effect by key");

    /// <summary>Arguments: prop, count now owned.</summary>
    public static readonly Message<PropType, int> PropStockChanged = new("MSG_PROP_STOCK_CHANGED",
        "the prop stock changed; badges follow it");

    /// <summary>Argument: prop.</summary>
    public static readonly Message<PropType> PropTipChanged = new("MSG_PROP_TIP_CHANGED",
        "a prop's stock or free charge changed in the running level");

    /// <summary>Arguments: armed, prop.</summary>
    public static readonly Message<bool, PropType> PropArmedChanged = new("MSG_PROP_ARMED_CHANGED",
        "the board armed or disarmed a prop (cancelled, fired or the level reset)");

    /// <summary>Arguments: quest, amount.</summary>
    public static readonly Message<BubbleQuest, int> QuestProgress = new("MSG_QUEST_PROGRESS",
        "progress of the running level towards the daily quests");

    /// <summary>Argument: shots left at a win.</summary>
    public static readonly Message<int> RemainBubblesQuest = new("MSG_REMAIN_BUBBLES_QUEST",
        "shots left at a win, credited to the quests");

    /// <summary>Argument: seconds until the result shows.</summary>
    public static readonly Message<float> LevelWon = new("MSG_LEVEL_WON",
        "the board found the level won");

    /// <summary>Argument: seconds until the loss shows.</summary>
    public static readonly Message<float> LevelLost = new("MSG_LEVEL_LOST",
        "the board found the level lost");

    /// <summary>Argument: level id.</summary>
    public static readonly Message<int> PlayLevel = new("MSG_PLAY_LEVEL",
        "a start dialog's play: the map makes way for the level screen and the level starts");

    /// <summary>Argument: coin balance.</summary>
    public static readonly Message<int> CoinChanged = new("MSG_COIN_CHANGED",
        "the coin balance changed; every coin text follows it");

    /// <summary>Argument: sunshine balance.</summary>
    public static readonly Message<int> SunChanged = new("MSG_SUN_CHANGED",
        "the farm's sunshine balance changed; the farm's and the map's sunshine texts follow it");

    /// <summary>Argument: sound on.</summary>
    public static readonly Message<bool> SoundSettingChanged = new("MSG_SOUND_SETTING_CHANGED",
        "the player switched the sound effects");

    /// <summary>Argument: music on.</summary>
    public static readonly Message<bool> MusicSettingChanged = new("MSG_MUSIC_SETTING_CHANGED",
        "the player switched the music; the root controller starts or stops it");

    /// <summary>Argument: symbols on.</summary>
    public static readonly Message<bool> ColourSymbolsChanged = new("MSG_COLOUR_SYMBOLS_CHANGED",
        "the player switched the colour-blind symbols; the board's bubbles and aim line follow");

    public static readonly Message QuitGame = new("MSG_QUIT_GAME",
        "the player confirmed quitting; the host closes the window");

    /// <summary>Argument: level id.</summary>
    public static readonly Message<int> LevelStarted = new("MSG_LEVEL_STARTED",
        "a chapter or challenge level of the store started (not a given record); heard by progress, analytics, the map and the guides");

    /// <summary>Argument: level id.</summary>
    public static readonly Message<int> OpeningFinished = new("MSG_LEVEL_OPENING_FINISHED",
        "the level's opening has finished and the board is open for play; the level's guides show then");

    /// <summary>Argument: the won level with its final score and stars.</summary>
    public static readonly Message<Level.LevelWin> LevelStars = new("MSG_LEVEL_STARS",
        "the stars of a won level are fixed; the level dialogs record the win");

    /// <summary>Arguments: level id, stars.</summary>
    public static readonly Message<int, int> LevelFinishReported = new("MSG_LEVEL_FINISH_REPORTED",
        "a won level is reported once, after its result opened or when the win animation was skipped; heard by analytics");

    /// <summary>Argument: level id.</summary>
    public static readonly Message<int> LevelFailed = new("MSG_LEVEL_FAILED",
        "the running level was lost; heard by progress and analytics");

    public static readonly Message FreeBoomReady = new("MSG_FREE_BOOM_READY",
        "the boom gauge filled: the free boom is ready");

    public static readonly Message FreeRainbowReady = new("MSG_FREE_RAINBOW_READY",
        "the combo gauge filled: the free rainbow is ready");

    public static readonly Message ReplayLevel = new("MSG_REPLAY_LEVEL",
        "the level screen's own result panel asks to play the level again");

    public static readonly Message NextLevel = new("MSG_NEXT_LEVEL",
        "the level screen's own result panel asks for the next level");

    // ---- level dialogs and settings ----------------------------------------------------------

    /// <summary>Argument: the image the copies flew to.</summary>
    public static readonly Message<Popfield.Engine.UI.UIImage> RewardFlightLanded = new("MSG_REWARD_FLIGHT_LANDED",
        "the last copy of a reward flight reached its target; the result dialog shows its buttons after the gift's coins");

    /// <summary>Argument: stars chosen (1 to 5).</summary>
    public static readonly Message<int> GameRated = new("MSG_GAME_RATED",
        "the player chose stars in the rating prompt; the settings feature stores the rating and five open the store page");

    // ---- level map -----------------------------------------------------------------------------

    /// <summary>Argument: level id.</summary>
    public static readonly Message<int> MapLevelPressed = new("MSG_MAP_LEVEL_PRESSED",
        "a level button of the map was pressed; the map remembers the level and opens its start dialog");

    // ---- ads and cross-promotion ---------------------------------------------------------------

    /// <summary>Argument: shown (true when it starts, false when it ends).</summary>
    public static readonly Message<bool> AdBreak = new("MSG_AD_BREAK",
        "the second of break before an interstitial of an adapter \"ad_break\" names; the ad views show the break screen");

    public static readonly Message AppOpenAdDue = new("MSG_APP_OPEN_AD_DUE",
        "coming back to the game asks for the app-open ad (\"resume_ad\" 3); the game has none to show");

    /// <summary>Argument: the adapter "own".</summary>
    public static readonly Message<AdBase> SelfAdCreated = new("MSG_SELF_AD_CREATED",
        "the cross-promotion's adapter was created and started with the other adapters");

    /// <summary>Arguments: mandatory (no way to dismiss it), opens the store page.</summary>
    public static readonly Message<bool, Action> UpgradeAvailable = new("MSG_UPGRADE_AVAILABLE",
        "the remote configuration asks the player to upgrade; the ad views show the upgrade message");

    /// <summary>Arguments: event name, its parameters (null: none).</summary>
    public static readonly Message<string, IReadOnlyDictionary<string, string>?> ConsentEvent = new("MSG_CONSENT_EVENT",
        "a step of the consent check to report; the services hand it to analytics");

    /// <summary>Arguments: the campaign, where the window was shown ("Interstitial", "IconInterstitial").</summary>
    public static readonly Message<SelfAdCampaign, string> PromotionTapped = new("MSG_PROMOTION_TAPPED",
        "the player tapped a promotion window's picture; the promotion reports it and opens the campaign's link");

    /// <summary>Argument: the campaign.</summary>
    public static readonly Message<SelfAdCampaign> QuitPromotionTapped = new("MSG_QUIT_PROMOTION_TAPPED",
        "the player tapped the promotion of the quit confirm; the promotion reports it and opens the campaign's link");


    // ---- daily login and quests ----------------------------------------------------------------

    /// <summary>Argument: paused (true when the game goes to the background, false when it comes back).</summary>
    public static readonly Message<bool> ApplicationPaused = new("MSG_APPLICATION_PAUSED",
        "the window lost or regained the player; the daily login restarts its countdown and looks for a new day on return");

    // ---- guides --------------------------------------------------------------------------------


    /// <summary>Every message of the catalogue, in declaration order.</summary>
    public static IReadOnlyList<MessageKey> All { get; } = typeof(Messages)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => typeof(MessageKey).IsAssignableFrom(f.FieldType))
        .Select(f => (MessageKey)f.GetValue(null)!)
        .ToArray();
}
