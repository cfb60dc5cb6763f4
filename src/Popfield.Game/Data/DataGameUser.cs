using System.Globalization;

namespace Popfield.Game.Data;

/// <summary>The coin wallet, the star-gift counter and day bookkeeping; credits rewards of every source.</summary>
public sealed class DataGameUser : Singleton<DataGameUser>
{
    public const int StartingCoins = 100;

    /// <summary>Stars that earn the star gift.</summary>
    public const int StarGiftStars = 20;

    private const string Tag = "User";

    /// <summary>Format of the "FreeReviveDate" text, independent of the machine's culture.</summary>
    private const string DateFormat = "MM/dd/yyyy";

    public DataGameUserSave dataGameUserSave = new();

    /// <summary>Whether today's free revive is still to be had; computed at creation.</summary>
    public bool firstFreeReviveToday;

    /// <summary>True when no record existed at creation.</summary>
    public bool isNewUser;

    protected internal override void InitData()
    {
        var stored = SaveData.Load<DataGameUserSave>(SaveKeys.DataGameUserSave);
        if (stored == null)
        {
            var today = Now;
            stored = new DataGameUserSave(today.Day, today.Month);
            isNewUser = true;
        }
        dataGameUserSave = stored;
        firstFreeReviveToday = IsFirstFreeReviveToday();
        Save();
    }

    public void Save() => SaveData.Save(SaveKeys.DataGameUserSave, dataGameUserSave);

    public DataGameUserSave GetDataGameUser() => dataGameUserSave;

    public int GetCoin() => dataGameUserSave.coin;

    /// <summary>Adds the signed amount; earnings also count toward today's earned coins. No balance check.</summary>
    public void SetCoin(int coin)
    {
        dataGameUserSave.coin += coin;
        if (coin > 0) dataGameUserSave.oneDayCoin += coin;
        Save();
        Owner.Messenger.Broadcast(Navigation.Messages.CoinChanged, dataGameUserSave.coin);
    }

    /// <summary>
    /// Spends <paramref name="price"/> coins when the balance covers it; false (and nothing spent)
    /// otherwise. Only <see cref="Purchases"/> spends, so every spending is one batch with its goods.
    /// </summary>
    internal bool TrySpendCoin(int price)
    {
        if (price < 0 || dataGameUserSave.coin < price) return false;
        if (price > 0) SetCoin(-price);
        return true;
    }

    /// <summary>
    /// True when the local date is after the last recorded day: a clock moved back and forward
    /// again starts no second new day. A record without the year (written before it was kept)
    /// can only tell that day and month differ.
    /// </summary>
    public bool IsNewDay()
    {
        var today = Now;
        var save = dataGameUserSave;
        if (save.lastYear != 0 && TryDate(save.lastYear, save.lastMonth, save.lastDay) is { } recorded) return today.Date > recorded;
        return today.Day != save.lastDay || today.Month != save.lastMonth;
    }

    private static DateTime? TryDate(int year, int month, int day) =>
        year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month) ? new DateTime(year, month, day) : null;

    public void SetDayTime()
    {
        var today = Now;
        dataGameUserSave.dayTime += 1;
        dataGameUserSave.lastDay = today.Day;
        dataGameUserSave.lastMonth = today.Month;
        dataGameUserSave.lastYear = today.Year;
        Save();
    }

    public void SetStar(int num)
    {
        dataGameUserSave.star += num;
        Save();
    }

    public void SetGetStarGift()
    {
        dataGameUserSave.isGetStarGift = true;
        Save();
    }

    public void ResetStar()
    {
        dataGameUserSave.star -= StarGiftStars;
        dataGameUserSave.isGetStarGift = false;
        Save();
    }

    /// <summary>
    /// The star bookkeeping of one win: a paid star gift first takes its 20 stars back, then the
    /// stars the win improved (new best minus old best, never negative) are added.
    /// </summary>
    public void AddWinStars(int oldBestStars, int newBestStars)
    {
        if (dataGameUserSave.star >= StarGiftStars && dataGameUserSave.isGetStarGift) ResetStar();
        int gained = Math.Max(0, newBestStars - oldBestStars);
        if (gained > 0) SetStar(gained);
    }

    public void SetNewPlayer()
    {
        dataGameUserSave.hadPlayedGame = true;
        Save();
    }

    public int GetMenuGiftIndex() => dataGameUserSave.menuGiftIndex;

    public void SetMenuGiftIndex()
    {
        dataGameUserSave.menuGiftIndex += 1;
        Save();
    }

    public bool GetHasGetFirstGift() => dataGameUserSave.hasGetFirstLevelGift;

    public void SetHasGetFirstGift()
    {
        dataGameUserSave.hasGetFirstLevelGift = true;
        Save();
    }

    public void AddRewards(IReadOnlyList<RXReward>? rewards)
    {
        if (rewards == null)
        {
            Log.Warning(Tag, "rewards is null");
            return;
        }
        // A claimed list touches the wallet and the prop stock: one commit for all of it.
        using var batch = Owner.Batch();
        for (int i = 0; i < rewards.Count; i++) AddRewardItem(rewards[i]);
    }

    public void AddRewardItem(RXReward? reward)
    {
        if (reward == null) return;
        Log.Debug(Tag, "User Add Reward type :" + reward.type + " , count:" + reward.count);
        if (reward.type == MyReward.RewardType_Diamond) SetCoin(reward.count);
        else if (MyReward.PropOf(reward.type) is { } prop) Owner.Get<DataProp>()?.AddProp(prop, reward.count);
    }

    /// <summary>
    /// True when the last free revive was taken on a date before today's local date (or never):
    /// a date before the stored one, a clock moved back, never grants it again. A stored text
    /// that is not such a date holds nothing back unless it is today's.
    /// </summary>
    public bool IsFirstFreeReviveToday()
    {
        var stored = Prefs.GetString(SaveKeys.FreeReviveDate, "");
        if (string.IsNullOrEmpty(stored)) return true;
        var today = Now;
        if (DateTime.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var taken)) return today.Date > taken.Date;
        return stored != today.ToString(DateFormat, CultureInfo.InvariantCulture);
    }

    public void UseFirstFreeReviveToday()
    {
        firstFreeReviveToday = false;
        Prefs.SaveString(SaveKeys.FreeReviveDate, Now.ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>Daily report: coins earned since the last one (then restarted) and the balance bucket.</summary>
    public void UpdateUmengData()
    {
        if (dataGameUserSave.oneDayCoin > 0)
        {
            Owner.Analytics.OnEvent("OneDayEarnCoins", GetRangeByCoinNum(dataGameUserSave.oneDayCoin));
            dataGameUserSave.oneDayCoin = 0;
            Save();
        }
        Owner.Analytics.LogUserCoins(GetRangeByTotalCoin(dataGameUserSave.coin));
    }

    /// <summary>"(j,j+20]" for 0 &lt; c ≤ 1000 in steps of 20; empty otherwise.</summary>
    public static string GetRangeByCoinNum(int coin)
    {
        for (int j = 0; j <= 980; j += 20)
            if (j < coin && coin <= j + 20) return "(" + j + "," + (j + 20) + "]";
        return "";
    }

    /// <summary>"b-(b+100)" with b the balance rounded down to hundreds (toward zero).</summary>
    public static string GetRangeByTotalCoin(int coin)
    {
        int b = coin / 100 * 100;
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", b, b + 100);
    }
}
