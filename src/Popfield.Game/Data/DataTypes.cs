namespace Popfield.Game.Data;

/// <summary>Lock state of a numbered level; stored as its integer value.</summary>
public enum LevelState { isLock = 0, unLock = 1, isFinish = 2 }

// PropType lives with the board (Popfield.Game.Board), shared by the rules and the stock.

/// <summary>Pre-level boosters.</summary>
public enum BoosterType { rayLine = 0, extraBubble = 1, superShooter = 2 }

/// <summary>The offers of the loss dialog.</summary>
public enum ReviveType { free = 0, coin_100 = 1, coin_200 = 2, coin_300 = 3 }

/// <summary>A level id as (chapter, 1-based position in it); chapter 13 is the endless sequence.</summary>
public readonly record struct DataMenuAndLevel(int menu, int level);

/// <summary>One numbered level's progress.</summary>
public sealed class DataLevelSave
{
    public int id;
    public LevelState levelState;
    public int starNum;
    public int scoreNum;
    /// <summary>Kept in the record; nothing changes it.</summary>
    public int playTimes;

    public DataLevelSave() { }

    public DataLevelSave(int id, LevelState state)
    {
        this.id = id;
        levelState = state;
    }
}

/// <summary>Progress of the generated levels after the last numbered one.</summary>
public sealed class DataGameInfiniteSave
{
    /// <summary>Stars earned in all generated levels won.</summary>
    public int starCount;
    /// <summary>Generated levels won; the next one is number levelCount + 761.</summary>
    public int levelCount;
}

/// <summary>Play, win, loss and spin counters.</summary>
public sealed class DataStatisticsSave
{
    public int playtimes;
    public int wintimes;
    public int losetimes;
    /// <summary>Wheel spins since the last daily report.</summary>
    public int spintimes;
}

/// <summary>Coin wallet and day bookkeeping.</summary>
public sealed class DataGameUserSave
{
    /// <summary>Day of the month of the last recorded day.</summary>
    public int lastDay;
    /// <summary>Month (1–12) of the last recorded day.</summary>
    public int lastMonth;
    /// <summary>Distinct days on which the game was started.</summary>
    public int dayTime;
    /// <summary>Coins earned since the last daily report.</summary>
    public int oneDayCoin;
    public int coin;
    /// <summary>Stars collected toward the 20-star gift.</summary>
    public int star;
    /// <summary>Level-progress gifts already claimed on the map.</summary>
    public int menuGiftIndex;
    /// <summary>The 20-star gift has been paid and its 20 stars await deduction.</summary>
    public bool isGetStarGift;
    public bool hasGetFirstLevelGift;
    /// <summary>Set when the player first plays; nothing reads it.</summary>
    public bool hadPlayedGame;
    /// <summary>Year of the last recorded day; 0 in records written before it was kept (then day and month alone decide).</summary>
    public int lastYear;

    public DataGameUserSave() { }

    /// <summary>The record of a first launch: 100 coins, last day = the day before <paramref name="day"/>.</summary>
    public DataGameUserSave(int day, int month)
    {
        coin = DataGameUser.StartingCoins;
        lastDay = day - 1;
        lastMonth = month;
    }
}

public sealed class DataBoosterSave
{
    public int boosterNum;
    /// <summary>Not yet offered to the player.</summary>
    public bool isLock;
}

public sealed class DataPropSave
{
    public int propNum;
}

/// <summary>First-time guide flags.</summary>
public sealed class DataNewPlayerSave
{
    public bool hadShowSpinGuide;
    public bool hadShowLevelGuide;
    public bool hadShowQuestGuide;
}

/// <summary>Sound and music switches. A stored record lacking a member reads sound on, music off.</summary>
public sealed class DataSettingSave
{
    public bool sound = true;
    public bool music;
}

/// <summary>The chosen bubble skin, 1 to 4.</summary>
public sealed class DataThemeSave
{
    public int bubbleSkinId = 1;
}
