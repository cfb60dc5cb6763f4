using Popfield.Game.Data;
using Popfield.Names;

namespace Popfield.Game.Features.Map;

/// <summary>
/// The map of one chapter as data: its strip rows (four per background section of the chapter's
/// section list), the row and slot of the level to scroll to, and what each level button shows.
/// </summary>
public sealed class MapModel
{
    public const int StripsPerSection = 4;

    /// <summary>The open-level bubble picture (<see cref="SpriteNames.LevelBubble"/> n) of chapters 1 … 13.</summary>
    private static readonly int[] BubbleByChapter = { 1, 2, 3, 4, 5, 7, 6, 5, 7, 9, 1, 4, 1 };

    public MapModel(DataGameProgress progress, DataMapCsv layout, int menu)
    {
        Progress = progress;
        Layout = layout;
        Menu = menu;
        Build();
    }

    public DataGameProgress Progress { get; }

    public DataMapCsv Layout { get; }

    public int Menu { get; }

    public List<DataNBItem> Rows { get; } = new();

    public int maxCount => Rows.Count;

    /// <summary>The shown chapter holds the current level.</summary>
    public bool isNowMenu { get; private set; }

    /// <summary>Id of the current level (the first unfinished one).</summary>
    public int nowLevelId { get; private set; }

    /// <summary>0-based row holding the target level (the current one, or the chapter's last).</summary>
    public int TargetRow { get; private set; }

    /// <summary>Strip-local y of the target slot.</summary>
    public float TargetY { get; private set; }

    public int LevelCount => Progress.GetOneMenuMaxLevels(Menu);

    public static int BubbleIndex(int menu) => BubbleByChapter[Math.Clamp(menu, 1, 13) - 1];

    /// <summary>Picture strip (1 … 20) of a layout strip: sections 6 to 10 reuse the pictures of 1 to 5.</summary>
    public static int PictureType(int type) => type > 20 ? type - 20 : type;

    /// <summary>The map strip picture of a layout strip (1 … 40): picture strip t is strip (t − 1) mod 4 + 1 of section (t − 1) / 4 + 1.</summary>
    public static string StripSprite(int type) => SpriteNames.MapStrips[(PictureType(Math.Clamp(type, 1, 40)) - 1) % SpriteNames.MapStrips.Count];

    private void Build()
    {
        var now = Progress.GetNowProgress();
        isNowMenu = now.menu == Menu;
        nowLevelId = Progress.GetNowAbsoluteProgress();
        int target = isNowMenu ? now.level : LevelCount;
        Layout.ClearMapItemLevelList();
        var sections = Progress.GetMapList(Menu);
        int begin = 0, slotsSeen = 0;
        bool found = false;
        for (int s = 0; s < sections.Count; s++)
        {
            int section = sections[s];
            for (int j = 0; j < StripsPerSection; j++)
            {
                int type = StripsPerSection * (section - 1) + 1 + j;
                Rows.Add(new DataNBItem { id = StripsPerSection * s + j + 1, type = type, beginIndex = begin, isEnd = s == sections.Count - 1 });
                Layout.SetMapItemLevelList(type);
                var strip = Layout.dataMapItemLevelList[^1];
                int count = strip.positionList.Count;
                if (!found && slotsSeen + count >= target && count > 0)
                {
                    found = true;
                    TargetRow = Rows.Count - 1;
                    int slot = Math.Max(0, target - slotsSeen - 1);
                    TargetY = target == 1 && Rows.Count == 1 && strip.hasBegin ? strip.beginPosition.Y : strip.positionList[slot].Y;
                }
                slotsSeen += count;
            }
            begin += DataGameProgress.GetOneMapLevelsCount(section - 1);
        }
        int shown = 0;
        for (int row = 0; row < Rows.Count; row++)
            for (int slot = 0; slot < UIMapItem.ButtonCount; slot++)
                if (Button(row, slot) != null) shown++;
        if (shown < LevelCount)
            Layout.Log.Once(Engine.Diagnostics.LogLevel.Warning, DataMapCsv.Tag, "unshown-" + Menu,
                $"chapter {Menu}: {LevelCount - shown} of its {LevelCount} levels have no button on the map layout");
    }

    /// <summary>What slot <paramref name="slot"/> (0-based) of row <paramref name="row"/> (0-based) shows; null when the strip has no such slot or it lies past the chapter's levels.</summary>
    public LevelButtonState? Button(int row, int slot)
    {
        if (row < 0 || row >= Rows.Count) return null;
        var data = Rows[row];
        var strip = Layout.dataMapItemLevelList[row];
        if (slot < 0 || slot >= strip.positionList.Count || slot >= 10) return null;
        int position = data.beginIndex + strip.beginIndex + slot;
        if (position < 1 || position > LevelCount) return null;
        int id = DataGameProgress.ProgressTranslateToId(Menu, position);
        var save = Progress.GetDataLevelSave(id);
        var p = strip.positionList[slot];
        if (row == 0 && slot == 0 && strip.hasBegin) p = strip.beginPosition;
        else if (data.isEnd && slot == strip.positionList.Count - 1 && strip.hasEnd) p = strip.endPosition;
        return new LevelButtonState(id, position, save?.levelState ?? LevelState.isLock,
            save?.levelState == LevelState.isFinish ? save.starNum : 0, isNowMenu && id == nowLevelId, BubbleIndex(Menu), p.X, p.Y);
    }
}
