namespace Popfield.Game.Data;

/// <summary>Every preference key the game reads or writes. Keys are case-sensitive.</summary>
public static class SaveKeys
{
    // Level progress and statistics.
    public const string DataLevelSave = "DataLevelSave";
    public const string DataGameInfiniteSave = "DataGameInfiniteSave";
    public const string DataStatistics = "DataStatistics";

    // Wallet, inventory, settings and skins.
    public const string DataGameUserSave = "DataGameUserSave";
    public const string FreeReviveDate = "FreeReviveDate";
    public const string DataBoosterSave = "DataBoosterSave";
    public const string DataPropSave = "DataPropSave";
    public const string DataNewPlayerSave = "DataNewPlayerSave";
    public const string DataSettingSave = "DataSettingSave";
    public const string PrefsFarmInit = "Prefs_Farm_Init";
    public const string PrefsFarmShow = "Prefs_Farm_Show";
    public const string DataThemeSave = "DataThemeSave";
    public const string AccessSave = "AccessSave";

    // Records owned by other subsystems (listed so that every key lives in one place).
    public const string InfinityLevelInfoName = "InfinityLevelInfoName";
    public const string DataLevelManifest = "DataLevelManifest";
    public const string PrefsDailyRewardSave = "Prefs_DailyRewardSave";
    public const string DataQuestname = "DataQuestname";
    public const string DataGiftSave = "DataGiftSave";
    public const string FreeCoinsSave = "FreeCoinsSave";
    public const string DataFormingSave = "DataFormingSave";
    public const string DataFieldSave = "DataFieldSave";
    public const string IabTcfPurposeConsents = "IABTCF_PurposeConsents";
    public const string RXCustomDimension = "RX_CustomDimension";
    public const string FirstGameStart = "First_Game_Start";
    public const string FirstGameLogin = "FirstGameLogin";
    public const string LastGameComplete = "LastGameComplete";
    /// <summary>The literal text, braces included, is the key.</summary>
    public const string LostQuitLvFail = "LostQuit_LvFail:{0}";
    /// <summary>The literal text, braces included, is the key.</summary>
    public const string LVUnfinish = "LVUnfinish:{0}:{1}";
    public const string RateCtrlSaveDate = "RateCtrlSaveDate";
    public const string DataEditorCacheSave = "DataEditorCacheSave";
}
