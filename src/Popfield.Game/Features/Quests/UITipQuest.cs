using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Quests;

/// <summary>
/// The quest dialog: the day's quest (its picture and the description of its kind), the reward
/// (50 coins), the progress and its bar. A finished quest's button claims it (over the map the coins
/// then fly to the balance); otherwise the button is Play, which opens the current level's start
/// dialog. Either closes the dialog; so do its close button and back.
/// </summary>
public sealed class UITipQuest : UIFloatDialog
{
    /// <summary>Width of the full progress bar and its height, in design units.</summary>
    public const float BarWidth = 274.5f, BarHeight = 17f;

    public readonly List<UIText> mQuestTexts = new();

    private readonly QuestsFeature _feature;
    private LayoutWidgets _w = null!;
    private UIImage _claimed = null!;

    public UITipQuest(QuestsFeature feature) : base(AssetNames.Tips.Quest) => _feature = feature;

    public UIImage imgQuestIcon { get; private set; } = null!;
    public UIImage imgQuestIconSmall { get; private set; } = null!;
    public UIText rewardText { get; private set; } = null!;
    public UIText textQuestProgress { get; private set; } = null!;
    public UIImage mBar { get; private set; } = null!;
    public UIText textButton { get; private set; } = null!;
    public UIButton Button { get; private set; } = null!;
    public UIButton CloseButton { get; private set; } = null!;

    /// <summary>The description shown (the one of the quest's kind).</summary>
    public string Description => mQuestTexts.FirstOrDefault(t => t.ActiveSelf)?.Text ?? "";

    public bool ClaimedShown => _claimed.ActiveSelf;

    private DataQuest Quest => _feature.Quest;

    public override void InitWidgets()
    {
        _w = Control!.Layouts.Build(Name, this);
        anims.Add(ViewAnim.Fade(_w.Get<UIRect>("shade"), 0.15f));
        anims.Add(ViewAnim.Pop(_w.Get<UIRect>("panel"), 0.25f));
        imgQuestIcon = _w.Get<UIImage>("icon");
        imgQuestIconSmall = _w.Get<UIImage>("iconSmall");
        for (int i = 0; i < (int)QuestType.TotlaTypeNum; i++) mQuestTexts.Add(_w.Get<UIText>("text" + i));
        rewardText = _w.Get<UIText>("reward");
        textQuestProgress = _w.Get<UIText>("progress");
        mBar = _w.Get<UIImage>("barFill");
        _claimed = _w.Get<UIImage>("claimed");
        Button = _w.Get<UIButton>("button");
        textButton = Button.Label ?? _w.Get<UIText>("buttonText");
        SetBtnOnClick(Button, BtnGet);
        CloseButton = _w.Get<UIButton>("close");
        AddCloseButton(CloseButton);
        DefaultButton = Button;
    }

    public override void BeforeShow()
    {
        var quest = Quest.GetCurrentQuest();
        int kind = (int)quest.questType;
        var icon = AssetNames.Sprites.QuestIcon(kind);
        imgQuestIcon.SpriteName = icon;
        imgQuestIconSmall.SpriteName = icon;
        for (int i = 0; i < mQuestTexts.Count; i++) mQuestTexts[i].ActiveSelf = i == kind;
        rewardText.Text = "x" + DataQuest.DataQuestRewardCoins;
        textQuestProgress.Text = quest.currentValue + "/" + quest.destination;
        float share = quest.destination > 0 ? Math.Clamp(quest.currentValue / (float)quest.destination, 0f, 1f) : 0f;
        mBar.SizeDelta = new Vector2(share * BarWidth, BarHeight);
        mBar.ActiveSelf = share > 0;
        _claimed.ActiveSelf = quest.finishState == 2;
        textButton.Text = quest.finishState == 1 ? "CLAIM" : "PLAY";
        Button.SpriteName = quest.finishState == 1 ? AssetNames.Sprites.ButtonYellow : AssetNames.Sprites.ButtonGreen;
    }

    /// <summary>Claims a finished quest (the coins fly to the map's balance once closed); otherwise opens the current level's start dialog once closed.</summary>
    public void BtnGet()
    {
        if (Quest.GetFinishState() == 1)
        {
            if (Quest.CompleteQuest())
            {
                _feature.RefreshMap();
                afterCloseCallback += () => _feature.PlayCoinsOnMap(DataQuest.DataQuestRewardCoins);
            }
        }
        else afterCloseCallback += _feature.OfferCurrentLevel;
        Close(true);
    }
}
