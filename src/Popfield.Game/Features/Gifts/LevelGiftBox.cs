using Popfield.Engine.Maths;
using Popfield.Game.Data;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The level gift box of the map: every so many completed levels a box of 30 coins. The first is
/// due at 5 levels; after it the box with gift index i (the gifts taken after the first) is due at
/// the sum over 1 … i + 1 of 10 (for the first four) or 20: 10, 20, 30, 40, 60, 80, 100, …. The
/// gifts that fall on a chapter's end add a prop and a booster. The count is the levels finished
/// in order from the first plus the endless levels won. The gift index only grows (records in
/// <see cref="DataGameUserSave"/>: <c>hasGetFirstLevelGift</c>, <c>menuGiftIndex</c>).
/// </summary>
public sealed class LevelGiftBox
{
    public const int FirstTarget = 5;
    /// <summary>Coins (or sunshine) in every box, before a chapter-end box's prop and booster take theirs.</summary>
    public const int GiftAmount = 30;
    /// <summary>Progress above which a box pays sunshine when sunshine is paid.</summary>
    public const int SunshineFromProgress = 30;

    private readonly Singletons _data;

    public LevelGiftBox(Singletons data) => _data = data;

    private DataGameUser User => _data.Get<DataGameUser>()!;

    private DataGameProgress Progress => _data.Get<DataGameProgress>()!;

    /// <summary>Levels that count towards the box: finished in order from the first, and endless ones won.</summary>
    public int Completed => Progress.GetAllFinishLevelCount() + Math.Max(0, Progress.GetDataGameInfiniteSave().levelCount);

    public int GiftIndex => User.GetMenuGiftIndex();

    public bool FirstTaken => User.GetHasGetFirstGift();

    /// <summary>The first box is still to come: not taken and at most 9 levels counted.</summary>
    public static bool FirstPending(int completed, bool firstTaken) => !firstTaken && completed <= 9;

    /// <summary>The count at which box <paramref name="giftIndex"/> (after the first) is due: 10, 20, 30, 40, 60, 80, ….</summary>
    public static int TargetOf(int giftIndex)
    {
        int sum = 0;
        for (int i = 1; i <= giftIndex + 1; i++) sum += i <= 4 ? 10 : 20;
        return sum;
    }

    /// <summary>The count the next box waits for.</summary>
    public static int Target(int completed, bool firstTaken, int giftIndex) =>
        FirstPending(completed, firstTaken) ? FirstTarget : TargetOf(giftIndex);

    public static bool IsReady(int completed, bool firstTaken, int giftIndex) => completed >= Target(completed, firstTaken, giftIndex);

    public int Target() => Target(Completed, FirstTaken, GiftIndex);

    public bool IsReady() => IsReady(Completed, FirstTaken, GiftIndex);

    /// <summary>
    /// Whether box <paramref name="giftIndex"/> falls on a chapter's end: gift index + 1 equals one
    /// of the running totals of the chapters' boxes (2 for a chapter of 20 levels, its levels / 20
    /// otherwise): 2, 4, 6, 8, 11, 14, … — the boxes due at levels 20, 40, 80, 120, 180, ….
    /// </summary>
    public static bool IsChapterEnd(int giftIndex)
    {
        int total = 0;
        for (int m = 1; m <= DataGameProgress.menuCount; m++)
        {
            int levels = Board.ChapterTable.Default.GetOneMenuMaxLevels(m);
            total += levels == 20 ? 2 : levels / 20;
            if (total == giftIndex + 1) return true;
        }
        return false;
    }

    /// <summary>
    /// Opens the due box: marks it taken and pays it in one transaction, and returns what it held
    /// (null, with nothing changed, when no box is due). The first box pays 30 coins; a later one
    /// 30 coins (30 sunshine above progress 30 while sunshine is paid), and at a chapter's end a
    /// prop and a booster too, each taking 5 or 10 of the coins.
    /// </summary>
    public RewardContents? Open(GameRandom random)
    {
        int completed = Completed;
        bool firstTaken = FirstTaken;
        int index = GiftIndex;
        if (!IsReady(completed, firstTaken, index)) return null;
        RewardContents contents;
        using (_data.Batch())
        {
            if (FirstPending(completed, firstTaken))
            {
                User.SetHasGetFirstGift();
                contents = new RewardContents(GiftAmount, 0, null, null);
            }
            else
            {
                bool chapterEnd = IsChapterEnd(index);
                User.SetMenuGiftIndex();
                bool sun = Progress.GetNowAbsoluteProgress() > SunshineFromProgress && Sunshine.IsPaid(_data);
                contents = RewardContents.Draw(_data, sun ? 0 : GiftAmount, sun ? GiftAmount : 0, chapterEnd, chapterEnd, random);
            }
            contents.Grant(_data);
        }
        return contents;
    }
}
