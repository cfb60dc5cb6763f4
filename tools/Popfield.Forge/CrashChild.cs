using Popfield.Game.Board;
using Popfield.Engine.Storage;
using Popfield.Game.Data;

namespace Popfield.Forge;

/// <summary>
/// Helper process for the save crash test: saves several full records in a loop, alternating
/// between two known states, until it is killed. Run as "--crash-child &lt;prefs file&gt;"; it
/// prints "ready" once every record has been written in both states.
/// </summary>
public static class CrashChild
{
    public const string Flag = "--crash-child";

    /// <summary>Flag of the win child: "--win-child &lt;prefs file&gt; &lt;kill after write N, 0 = never&gt;".</summary>
    public const string WinFlag = "--win-child";

    /// <summary>The level the win child wins (after winning the ones before it), and its stars.</summary>
    public const int WinLevel = 3;
    public const int WinStars = 2;

    /// <summary>
    /// Helper process for the crash-at-every-write test: on a profile where levels 1 to
    /// <see cref="WinLevel"/> − 1 are won with three stars (won first when missing), wins
    /// <see cref="WinLevel"/> with <see cref="WinStars"/> stars through the game's own recorder.
    /// The store's fault hook counts the writes of that win and the process kills itself (as a
    /// crash would, no clean-up) right after write N. When it lives, it prints "writes W" and exits 0.
    /// </summary>
    public static int RunWin(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out int killAfter))
        {
            Console.Error.WriteLine("usage: " + WinFlag + " <prefs file> <kill after write N>");
            return 2;
        }
        var store = new SqlitePrefsStore(args[1]);
        var game = new Singletons(store, makeCurrent: false);
        DataStartup.LoadAll(game);
        var recorder = new Popfield.Game.Features.LevelDialogs.ProgressRecorder(game);
        var progress = game.Get<DataGameProgress>()!;
        for (int level = 1; level < WinLevel; level++)
            if (progress.GetDataLevelSave(level)!.levelState != LevelState.isFinish) recorder.LevelWon(level, 9000, 3);
        int writes = 0;
        store.AfterWrite = _ =>
        {
            if (++writes == killAfter) System.Diagnostics.Process.GetCurrentProcess().Kill();
        };
        recorder.LevelWon(WinLevel, 7000, WinStars);
        store.AfterWrite = null;
        store.Dispose();
        Console.Out.WriteLine("writes " + writes);
        return 0;
    }

    /// <summary>The records and their text in state A and state B.</summary>
    public static IReadOnlyList<(string Key, string A, string B)> Records { get; } = BuildRecords();

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: " + Flag + " <prefs file>");
            return 2;
        }
        using var store = new SqlitePrefsStore(args[1]);
        var game = new Singletons(store, makeCurrent: false);
        var data = game.SaveData;
        for (long cycle = 0; ; cycle++)
        {
            bool a = cycle % 2 == 0;
            for (int i = 0; i < Records.Count; i++)
                data.Save(Records[i].Key, a ? Records[i].A : Records[i].B);
            if (cycle == 1)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }

    private static List<(string, string, string)> BuildRecords()
    {
        static List<DataLevelSave> Levels(int finished, int score)
        {
            var list = new List<DataLevelSave>();
            for (int i = 0; i < DataGameProgress.levelCount; i++)
                list.Add(new DataLevelSave(i + 1, i < finished ? LevelState.isFinish : i == finished ? LevelState.unLock : LevelState.isLock)
                    { starNum = i < finished ? 1 + i % 3 : 0, scoreNum = i < finished ? score + i : 0 });
            return list;
        }
        static Dictionary<PropType, DataPropSave> Props(int n)
        {
            var d = new Dictionary<PropType, DataPropSave>();
            foreach (var t in Enum.GetValues<PropType>()) d[t] = new DataPropSave { propNum = n + (int)t };
            return d;
        }
        static Dictionary<BoosterType, DataBoosterSave> Boosters(int n, bool locked)
        {
            var d = new Dictionary<BoosterType, DataBoosterSave>();
            foreach (var t in Enum.GetValues<BoosterType>()) d[t] = new DataBoosterSave { boosterNum = n + (int)t, isLock = locked };
            return d;
        }
        return new List<(string, string, string)>
        {
            (SaveKeys.DataLevelSave, SaveJson.Serialize(Levels(120, 1000)), SaveJson.Serialize(Levels(533, 7000))),
            (SaveKeys.DataGameUserSave,
                SaveJson.Serialize(new DataGameUserSave(5, 6) { coin = 1234, star = 7, dayTime = 3 }),
                SaveJson.Serialize(new DataGameUserSave(20, 11) { coin = 98765, star = 19, dayTime = 40, isGetStarGift = true })),
            (SaveKeys.DataPropSave, SaveJson.Serialize(Props(3)), SaveJson.Serialize(Props(50))),
            (SaveKeys.DataBoosterSave, SaveJson.Serialize(Boosters(1, true)), SaveJson.Serialize(Boosters(30, false))),
            (SaveKeys.DataStatistics,
                SaveJson.Serialize(new DataStatisticsSave { playtimes = 10, wintimes = 6, losetimes = 4 }),
                SaveJson.Serialize(new DataStatisticsSave { playtimes = 900, wintimes = 600, losetimes = 300, spintimes = 2 })),
            (SaveKeys.DataGameInfiniteSave,
                SaveJson.Serialize(new DataGameInfiniteSave { starCount = 0, levelCount = 0 }),
                SaveJson.Serialize(new DataGameInfiniteSave { starCount = 55, levelCount = 20 })),
        };
    }
}
