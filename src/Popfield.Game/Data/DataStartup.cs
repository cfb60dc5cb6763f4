namespace Popfield.Game.Data;

/// <summary>Creates the player-data managers of a game in start-up order, each loading or creating its record.</summary>
public static class DataStartup
{
    public static void LoadAll(Singletons singletons)
    {
        singletons.Get<DataGameUser>();
        singletons.Get<DataSetting>();
        singletons.Get<DataGameProgress>();
        singletons.Get<DataProp>();
        singletons.Get<DataBooster>();
        singletons.Get<DataStatistics>();
        singletons.Get<DataTheme>();
        singletons.Get<DataNewPlayer>();
    }
}
