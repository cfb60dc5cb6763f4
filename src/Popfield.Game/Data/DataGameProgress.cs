namespace Popfield.Game.Data;

/// <summary>
/// Progress through the 760 numbered levels (lock state, best score and stars) and the endless
/// sequence after them, with the fixed division of the levels into 12 chapters ("menus").
/// Level ids are absolute and 1-based; ids above 760 are generated levels (chapter 13).
/// </summary>
public sealed class DataGameProgress : Singleton<DataGameProgress>
{
    public const int levelCount = 760;
    public const int menuCount = 12;

    private const string Tag = "Progress";

    private static readonly int[] ChapterLevels = { 20, 20, 40, 40, 60, 60, 60, 60, 100, 100, 100, 100 };
    private static readonly string[] ChapterTitles =
        { "Grassland", "Pond", "Ocean", "Desert", "City", "Stream", "Snowland", "Village", "Flower", "Space", "Stream", "Autumn" };
    private static readonly string[] ChapterMaps =
        { "1", "2", "3+4", "1+5", "6+7", "7+8", "8+9", "9+10", "1+10+2+6", "2+9+3+10", "3+8+4+9", "4+7+5+8" };

    public List<DataLevelSave> dataLevelSave = new();
    public DataGameInfiniteSave dataGameInfiniteSave = new();
    public readonly List<int> menuLevelsCount = new();
    public readonly List<string> menuTitleList = new();
    public readonly List<string> mapList = new();

    protected internal override void InitData()
    {
        var stored = SaveData.Load<List<DataLevelSave?>>(SaveKeys.DataLevelSave);
        dataLevelSave = new List<DataLevelSave>(Math.Max(levelCount, stored?.Count ?? 0));
        int repaired = 0;
        if (stored != null)
        {
            for (int i = 0; i < stored.Count; i++)
            {
                var entry = stored[i];
                if (entry == null) { entry = new DataLevelSave(i + 1, LevelState.isLock); repaired++; }
                else if (Repair(entry, i + 1)) repaired++;
                dataLevelSave.Add(entry);
            }
        }
        if (repaired > 0) Log.Warning(Tag, repaired + " stored level entries were out of range and were repaired");
        for (int i = dataLevelSave.Count; i < levelCount; i++)
            dataLevelSave.Add(new DataLevelSave(i + 1, i == 0 ? LevelState.unLock : LevelState.isLock));
        Save();

        var infinite = SaveData.Load<DataGameInfiniteSave>(SaveKeys.DataGameInfiniteSave);
        if (infinite == null)
        {
            dataGameInfiniteSave = new DataGameInfiniteSave();
            SaveInfinite();
        }
        else
        {
            dataGameInfiniteSave = infinite;
        }

        menuLevelsCount.Clear();
        menuLevelsCount.AddRange(ChapterLevels);
        menuTitleList.Clear();
        menuTitleList.AddRange(ChapterTitles);
        mapList.Clear();
        mapList.AddRange(ChapterMaps);

        CheckUpdateLevel();
    }

    /// <summary>
    /// Opens the level after the unbroken run of finished levels when it is locked. A list written
    /// by a build with fewer chapters ends with every level finished and is extended with locked
    /// levels, which no win could open any more (the case of 560 finished levels and level 561).
    /// Saved at once.
    /// </summary>
    public void CheckUpdateLevel()
    {
        int finished = GetAllFinishLevelCount();
        if (finished >= levelCount || finished >= dataLevelSave.Count) return;
        var next = dataLevelSave[finished];
        if (next.levelState != LevelState.isLock) return;
        next.levelState = LevelState.unLock;
        Log.Warning(Tag, "level " + next.id + " follows " + finished + " finished levels but was locked; opened it");
        Save();
    }

    public void Save() => SaveData.Save(SaveKeys.DataLevelSave, dataLevelSave);

    public void SaveInfinite() => SaveData.Save(SaveKeys.DataGameInfiniteSave, dataGameInfiniteSave);

    /// <summary>Entry of id <paramref name="level"/>; null for ids outside the list.</summary>
    public DataLevelSave? GetDataLevelSave(int level) =>
        level >= 1 && level - 1 < dataLevelSave.Count ? dataLevelSave[level - 1] : null;

    public DataGameInfiniteSave GetDataGameInfiniteSave() => dataGameInfiniteSave;

    /// <summary>0-based indexes of the chapter's levels; empty for chapters outside 1 to 12.</summary>
    public List<int> GetLevelListInMenu(int menu)
    {
        var list = new List<int>();
        if (menu <= 0 || menu > menuCount) return list;
        int first = ProgressTranslateToId(menu, 1) - 1;
        for (int i = 0; i < ChapterLevels[menu - 1]; i++) list.Add(first + i);
        return list;
    }

    /// <summary>True unless at least one level of the chapter is open or finished.</summary>
    public bool GetMenuIsLock(int menu)
    {
        var indexes = GetLevelListInMenu(menu);
        for (int i = 0; i < indexes.Count; i++)
            if (indexes[i] < dataLevelSave.Count && dataLevelSave[indexes[i]].levelState != LevelState.isLock) return false;
        return true;
    }

    /// <summary>Id of the first level not finished; 761 when all 760 are.</summary>
    public int GetNowAbsoluteProgress()
    {
        for (int i = 0; i < levelCount && i < dataLevelSave.Count; i++)
            if (dataLevelSave[i].levelState != LevelState.isFinish) return i + 1;
        return levelCount + 1;
    }

    public DataMenuAndLevel GetNowProgress() => IdTranslateToProgress(GetNowAbsoluteProgress());

    /// <summary>
    /// The level the player continues with: the first unfinished numbered level, or once all are
    /// finished the next generated one (761 + generated levels won).
    /// </summary>
    public int GetNextLevelToPlay()
    {
        int now = GetNowAbsoluteProgress();
        return now <= levelCount ? now : levelCount + 1 + Math.Max(0, dataGameInfiniteSave.levelCount);
    }

    /// <summary>Levels in the chapter; 0 (logged) for chapters outside 1 to 12.</summary>
    public int GetOneMenuMaxLevels(int menu) => ValidMenu(menu) ? ChapterLevels[menu - 1] : 0;

    public int GetOneMenuGetStarCount(int menu)
    {
        int sum = 0;
        var indexes = GetLevelListInMenu(menu);
        for (int i = 0; i < indexes.Count; i++)
            if (indexes[i] < dataLevelSave.Count) sum += dataLevelSave[indexes[i]].starNum;
        return sum;
    }

    /// <summary>Stars of the unbroken run of finished levels from level 1.</summary>
    public int GetAllGetStarCount()
    {
        int sum = 0;
        for (int i = 0; i < dataLevelSave.Count && dataLevelSave[i].levelState == LevelState.isFinish; i++)
            sum += dataLevelSave[i].starNum;
        return sum;
    }

    public int GetOneMenuFinishLevelCount(int menu)
    {
        int count = 0;
        var indexes = GetLevelListInMenu(menu);
        for (int i = 0; i < indexes.Count; i++)
            if (indexes[i] < dataLevelSave.Count && dataLevelSave[indexes[i]].levelState == LevelState.isFinish) count++;
        return count;
    }

    /// <summary>Length of the unbroken run of finished levels from level 1.</summary>
    public int GetAllFinishLevelCount()
    {
        int count = 0;
        while (count < dataLevelSave.Count && dataLevelSave[count].levelState == LevelState.isFinish) count++;
        return count;
    }

    /// <summary>First and last id of the chapter; (0, 0) for chapters outside 1 to 12.</summary>
    public (int Begin, int End) GetMenuBeginAndEndLevel(int menu)
    {
        if (!ValidMenu(menu)) return (0, 0);
        int begin = ProgressTranslateToId(menu, 1);
        return (begin, begin + ChapterLevels[menu - 1] - 1);
    }

    public string GetMenuTitle(int menu) => ValidMenu(menu) ? ChapterTitles[menu - 1] : "";

    /// <summary>Level slots of a map section (0-based index): 20 for sections 0 to 4, else 30.</summary>
    public static int GetOneMapLevelsCount(int mapindex) => mapindex <= 4 ? 20 : 30;

    /// <summary>Map sections (numbers from 1) the chapter shows.</summary>
    public List<int> GetMapList(int id)
    {
        var list = new List<int>();
        if (!ValidMenu(id)) return list;
        foreach (var part in ChapterMaps[id - 1].Split('+')) list.Add(int.Parse(part, System.Globalization.CultureInfo.InvariantCulture));
        return list;
    }

    /// <summary>
    /// Records a win: best score and best stars are kept independently, the first win finishes the
    /// level and opens the next; ids past the numbered levels count in the endless record.
    /// Always saves.
    /// </summary>
    public void FinishLevel(int level, int score, int star)
    {
        if (level < 1)
        {
            Log.Error(Tag, "FinishLevel: invalid level " + level);
            return;
        }
        if (level > levelCount || level - 1 >= dataLevelSave.Count)
        {
            FinishInfiniteGame(star);
            return;
        }
        var entry = dataLevelSave[level - 1];
        if (entry.scoreNum < score) entry.scoreNum = score;
        int stars = Math.Clamp(star, 0, 3);
        if (entry.starNum < stars) entry.starNum = stars;
        if (entry.levelState != LevelState.isFinish)
        {
            entry.levelState = LevelState.isFinish;
            if (level <= levelCount - 1 && level < dataLevelSave.Count && dataLevelSave[level].levelState == LevelState.isLock)
                dataLevelSave[level].levelState = LevelState.unLock;
        }
        Save();
    }

    public void FinishInfiniteGame(int starnum)
    {
        dataGameInfiniteSave.starCount += Math.Max(0, starnum);
        dataGameInfiniteSave.levelCount += 1;
        SaveInfinite();
    }

    /// <summary>Absolute id of (chapter, position); chapters beyond 12 add nothing.</summary>
    public static int ProgressTranslateToId(int menu, int level)
    {
        int id = level;
        for (int m = 1; m < menu && m <= menuCount; m++) id += ChapterLevels[m - 1];
        return id;
    }

    /// <summary>(chapter, position) of an absolute id; ids above 760 are chapter 13.</summary>
    public DataMenuAndLevel IdTranslateToProgress(int id)
    {
        var result = Translate(id);
        Log.Debug(Tag, "IdTranslateToProgress menu = " + result.menu + " level " + result.level);
        return result;
    }

    /// <summary>The translation without the log line.</summary>
    public static DataMenuAndLevel Translate(int id)
    {
        if (id > levelCount) return new DataMenuAndLevel(menuCount + 1, id - levelCount);
        int sum = 0;
        for (int m = 0; m < menuCount; m++)
        {
            sum += ChapterLevels[m];
            if (sum >= id) return new DataMenuAndLevel(m + 1, id - (sum - ChapterLevels[m]));
        }
        return new DataMenuAndLevel(1, 1);
    }

    /// <summary>Debug jump: levels below <paramref name="levelId"/> finished with 3 stars, the next open, the rest locked.</summary>
    public void TestOpenLevel(int levelId)
    {
        if (levelId < 0 || levelId > dataLevelSave.Count)
        {
            Log.Error(Tag, "TestOpenLevel error ! levelId : " + levelId + " is invalid!");
            return;
        }
        for (int i = 0; i < dataLevelSave.Count; i++)
        {
            var entry = dataLevelSave[i];
            entry.levelState = i < levelId ? LevelState.isFinish : i == levelId ? LevelState.unLock : LevelState.isLock;
            entry.starNum = i < levelId ? 3 : 0;
        }
        Save();
    }

    private bool ValidMenu(int menu)
    {
        if (menu >= 1 && menu <= menuCount) return true;
        Log.Error(Tag, "chapter " + menu + " does not exist (1 to " + menuCount + ")");
        return false;
    }

    /// <summary>Fixes an entry whose id, state or stars cannot be right; true when changed.</summary>
    private static bool Repair(DataLevelSave entry, int id)
    {
        bool changed = false;
        if (entry.id != id) { entry.id = id; changed = true; }
        if (!Enum.IsDefined(entry.levelState)) { entry.levelState = LevelState.isLock; changed = true; }
        if (entry.starNum is < 0 or > 3) { entry.starNum = Math.Clamp(entry.starNum, 0, 3); changed = true; }
        return changed;
    }
}
