using System.Globalization;
using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Debug;

/// <summary>
/// The debug panel ("UIGameDebug"): chapter and level inputs set from the current progress
/// (0 or less typed into either becomes 1; letters stay as typed, and then Open does nothing),
/// Open wins every level up to that one and opens the next (<see cref="TestOpenLevel"/>), and one row per balance,
/// coins and sunshine, whose button sets it (a negative count becomes 0).
/// </summary>
public sealed class UIGameDebug : UIFloatDialog
{
    /// <summary>The farm's sunshine (the reward type of a sunshine gift).</summary>
    public const int SunshineType = 200;

    public readonly int[] itemTypes = [MyReward.RewardType_Diamond, SunshineType];
    public readonly List<UIDebugItem> items = new();
    public int modeId = 1;
    public int levelId = 1;

    private readonly DebugFeature _feature;
    private LayoutWidgets _w = null!;

    public UIGameDebug(DebugFeature feature) : base(DebugTips.GameDebug.Name) => _feature = feature;

    public UITextInput uiChapterInputField { get; private set; } = null!;
    public UITextInput uiLeveLInputField { get; private set; } = null!;
    public UIRect uiScrollContent { get; private set; } = null!;
    public UIButton uiOpenLevelBtn { get; private set; } = null!;
    public UIButton uiCloseBtn { get; private set; } = null!;

    private Singletons? Data => Control?.Data;

    public override void InitWidgets()
    {
        _w = Control!.Layouts.Build(Name, this);
        anims.Add(ViewAnim.Fade(_w.Get<UIRect>("shade"), 0.12f));
        anims.Add(ViewAnim.Pop(_w.Get<UIRect>("panel"), 0.2f));
        uiChapterInputField = _w.Get<UITextInput>("chapter");
        uiLeveLInputField = _w.Get<UITextInput>("level");
        uiScrollContent = _w.Get<UIRect>("rows");
        uiOpenLevelBtn = _w.Get<UIButton>("open");
        uiCloseBtn = _w.Get<UIButton>("close");
        SetBtnOnClick(uiOpenLevelBtn, OnOpenLevelBtnClick);
        SetBtnOnClick(uiCloseBtn, OnCloseBtnClick);
        uiChapterInputField.ValueChanged += OnChapterInputFieldChanged;
        uiLeveLInputField.ValueChanged += OnLeveLInputFieldChanged;
        DefaultButton = uiOpenLevelBtn;
        for (int i = 0; i < itemTypes.Length; i++)
        {
            var item = UIDebugItem.Create(uiScrollContent, Control.Layouts);
            item.Root.AnchorMin = item.Root.AnchorMax = item.Root.Pivot = new Vector2(0.5f, 1f);
            item.Root.AnchoredPosition = new Vector2(0, -12 - i * 92);
            item.Root.SizeDelta = new Vector2(540, 80);
            item.Set(itemTypes[i], GetTitleFromType(itemTypes[i]), GetCountFromType(itemTypes[i]));
            item.SetItemCallback(SetCountFromType);
            items.Add(item);
        }
    }

    public override void BeforeShow()
    {
        var progress = Data?.Get<DataGameProgress>();
        if (progress != null)
        {
            var now = progress.GetNowProgress();
            modeId = now.menu;
            levelId = now.level;
        }
        uiChapterInputField.Text = modeId.ToString(CultureInfo.InvariantCulture);
        uiLeveLInputField.Text = levelId.ToString(CultureInfo.InvariantCulture);
        foreach (var item in items) item.Set(item.GetItemType(), GetTitleFromType(item.GetItemType()), GetCountFromType(item.GetItemType()));
    }

    public void OnChapterInputFieldChanged(string value)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return;
        modeId = v <= 0 ? 1 : v;
        if (v <= 0) uiChapterInputField.Text = "1";
    }

    public void OnLeveLInputFieldChanged(string value)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return;
        levelId = v <= 0 ? 1 : v;
        if (v <= 0) uiLeveLInputField.Text = "1";
    }

    /// <summary>Opens the levels up to the chapter's level typed, when both inputs are numbers.</summary>
    public void OnOpenLevelBtnClick()
    {
        if (!int.TryParse(uiChapterInputField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int chapter)
            || !int.TryParse(uiLeveLInputField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) return;
        TestOpenLevel(chapter, level);
    }

    /// <summary>Every level up to (chapter, level) is won with three stars and the one after it opens.</summary>
    public void TestOpenLevel(int chapter, int level)
    {
        var progress = Data?.Get<DataGameProgress>();
        if (progress == null) return;
        int id = DataGameProgress.ProgressTranslateToId(chapter, level);
        progress.TestOpenLevel(id);
        Control?.Log.Debug(DebugFeature.LogTag, "levels opened up to " + id);
        Control?.ShowToast("Levels opened up to " + id.ToString(CultureInfo.InvariantCulture));
        _feature.ProgressChanged();
    }

    public void OnCloseBtnClick() => Close(true);

    public static string GetTitleFromType(int type) => type switch
    {
        MyReward.RewardType_Diamond => "Coin",
        SunshineType => "Sunshine",
        _ => "Null",
    };

    public int GetCountFromType(int type) => type switch
    {
        MyReward.RewardType_Diamond => Data?.Get<DataGameUser>()?.GetCoin() ?? 0,
        SunshineType => _feature.Sunshine?.GetSunNum() ?? 0,
        _ => 0,
    };

    /// <summary>Sets a balance: coins in the user record (stored, every coin text follows), sunshine through the farm; negative counts become 0.</summary>
    public void SetCountFromType(int type, int count)
    {
        count = Math.Max(0, count);
        switch (type)
        {
            case MyReward.RewardType_Diamond:
                var user = Data?.Get<DataGameUser>();
                if (user == null) return;
                user.GetDataGameUser().coin = count;
                user.Save();
                Control?.RefreshCoin();
                break;
            case SunshineType:
                if (_feature.Sunshine is { } sun) sun.TestSun(count);
                else Control?.ShowToast("There is no farm, so no sunshine");
                break;
        }
        Control?.Log.Debug(DebugFeature.LogTag, GetTitleFromType(type) + " set to " + GetCountFromType(type));
        foreach (var item in items) if (item.GetItemType() == type) item.Set(type, GetTitleFromType(type), GetCountFromType(type));
    }
}
