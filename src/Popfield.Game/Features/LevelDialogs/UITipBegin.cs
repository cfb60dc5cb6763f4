using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.Guides;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// The level start dialog: the level's title, its best stars and goal, and the booster choice.
/// Opening it above levels 8, 18 and 38 unlocks the aiming line, the extra bubbles and the super
/// shooter (the first time, followed by the booster guide). Play spends one of each chosen
/// booster and starts the level once the dialog has closed.
/// </summary>
public class UITipBegin : GameTip
{
    public static readonly BoosterType[] BoosterOrder = [BoosterType.rayLine, BoosterType.extraBubble, BoosterType.superShooter];

    /// <summary>Levels above which each booster unlocks, in <see cref="BoosterOrder"/>.</summary>
    public static readonly int[] UnlockAbove = [8, 18, 38];

    public readonly List<BoosterType> useBoosterList = new();
    public bool isUnlockBooster;
    public BoosterType unlockBoosterType;

    private readonly UIButton[] _boosters = new UIButton[3];
    private readonly UIImage[] _locks = new UIImage[3];
    private readonly UIText[] _lockLevels = new UIText[3];
    private readonly UIRect[] _badges = new UIRect[3];
    private readonly UIText[] _counts = new UIText[3];
    private readonly UIImage[] _inUse = new UIImage[3];
    private readonly UIImage[] _stars = new UIImage[3];

    public UITipBegin(LevelDialogsFeature flow) : this(flow, AssetNames.Tips.Begin) { }

    protected UITipBegin(LevelDialogsFeature flow, string name) : base(flow, name) { }

    /// <summary>The level this dialog starts (fixed when it shows).</summary>
    public int Level { get; private set; }

    public UIButton PlayButton { get; protected set; } = null!;

    public UIButton CloseButton { get; private set; } = null!;

    public UIButton GuideButton { get; private set; } = null!;

    public UIText Title { get; private set; } = null!;

    public UIText GoalText { get; private set; } = null!;

    private DataBooster? Boosters => Data?.Get<DataBooster>();

    protected override void Bind()
    {
        Title = W.Get<UIText>("title");
        GoalText = W.Get<UIText>("goalText");
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            _boosters[i] = Button("booster" + i, () => ClickBooster(BoosterOrder[k]));
            _locks[i] = W.Get<UIImage>("lock" + i);
            _lockLevels[i] = W.Get<UIText>("lockLv" + i);
            _lockLevels[i].Text = "Lv " + OpensAtLevel(BoosterOrder[i]).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _badges[i] = W.Get<UIRect>("badge" + i);
            _counts[i] = W.Get<UIText>("count" + i);
            _inUse[i] = W.Get<UIImage>("inuse" + i);
            _stars[i] = W.Get<UIImage>("star" + i);
        }
        GuideButton = Button("guide", BtnGuide);
        CloseButton = W.Get<UIButton>("close");
        BindMainButton();
        SetBtnOnClick(CloseButton, BtnClose);
    }

    /// <summary>Binds the button that starts the level (play here, replay in the retry dialog).</summary>
    protected virtual void BindMainButton()
    {
        PlayButton = Button("play", BtnPlay);
        DefaultButton = PlayButton;
    }

    public override void BeforeShow()
    {
        var control = Control!;
        Level = control.currentLevel;
        Title.Text = "LEVEL " + Level;
        ShowDifficulty();
        int best = Data?.Get<DataGameProgress>()?.GetDataLevelSave(Level)?.starNum ?? 0;
        for (int i = 0; i < 3; i++) _stars[i].SpriteName = i < best ? AssetNames.Sprites.StarBigFull : AssetNames.Sprites.StarBigEmpty;
        ShowGoal();
        UnlockBoosters();
        useBoosterList.Clear();
        RefreshAllBoosterTip();
        RefreshAllBoosterState();
    }

    /// <summary>How hard the level is named ("Hard", "Super hard", or nothing), as a campaign level only.</summary>
    public Difficulty Difficulty { get; private set; }

    /// <summary>
    /// A hard level's look: a red ribbon (deep violet for super hard), a warm frame and a badge
    /// naming it under the title. Levels played from a file or the challenge are plain.
    /// </summary>
    private void ShowDifficulty()
    {
        Difficulty = Flow.Game.HasNextLevel ? Flow.Difficulty.Of(Level) : Difficulty.Normal;
        if (!W.Has("hardBadge")) return;
        var badge = W.Get<UIImage>("hardBadge");
        badge.ActiveSelf = Difficulty != Difficulty.Normal;
        W.Get<UIText>("hardText").Text = LevelDifficulty.NameOf(Difficulty);
        W.Get<UIImage>("ribbon").SpriteName = Difficulty switch
        {
            Difficulty.Hard => AssetNames.Sprites.RibbonHard,
            Difficulty.SuperHard => AssetNames.Sprites.RibbonSuperHard,
            _ => AssetNames.Sprites.RibbonBlue,
        };
        badge.Color = Difficulty == Difficulty.SuperHard ? new Engine.Maths.Color(0.55f, 0.3f, 0.85f) : Engine.Maths.Color.White;
        W.Get<UIImage>("panel").Color = Difficulty switch
        {
            Difficulty.Hard => new Engine.Maths.Color(1f, 0.86f, 0.84f),
            Difficulty.SuperHard => new Engine.Maths.Color(0.9f, 0.82f, 1f),
            _ => Engine.Maths.Color.White,
        };
    }

    private void ShowGoal()
    {
        var control = Control!;
        var record = Flow.Game.HasNextLevel ? Flow.Game.Levels.GetLevelData(Level) : control.currentDataLevel;
        if (record != null) control.currentDataLevel = record;
        var icon = W.Get<UIImage>("goalIcon");
        if (record == null) { GoalText.Text = ""; return; }
        switch (record.gameMode)
        {
            case BubbleGameMode.plane:
                icon.SpriteName = AssetNames.Sprites.PlaneIcon;
                GoalText.Text = "Save " + record.targetCount + " planes";
                break;
            case BubbleGameMode.windmill:
                icon.SpriteName = AssetNames.Sprites.WindmillIcon;
                GoalText.Text = "Free the windmill";
                break;
            default:
                icon.SpriteName = AssetNames.Sprites.GoalBubble;
                GoalText.Text = "Pop " + record.targetCount + " bubbles";
                break;
        }
    }

    private void UnlockBoosters()
    {
        isUnlockBooster = false;
        var boosters = Boosters;
        if (boosters == null) return;
        for (int i = 0; i < BoosterOrder.Length; i++)
        {
            if (Level <= UnlockAbove[i]) break;
            isUnlockBooster = boosters.UnlockBooster(BoosterOrder[i]);
            if (isUnlockBooster) unlockBoosterType = BoosterOrder[i];
        }
    }

    public override void AfterShow()
    {
        if (isUnlockBooster) Control?.ShowTipBoosterGuide(true, unlockBoosterType);
    }

    /// <summary>Badges: the owned count of each unlocked booster that is not chosen.</summary>
    public void RefreshAllBoosterTip()
    {
        var boosters = Boosters;
        for (int i = 0; i < 3; i++)
        {
            var type = BoosterOrder[i];
            bool locked = boosters?.GetBoosterIsLock(type) ?? true;
            bool chosen = useBoosterList.Contains(type);
            _badges[i].ActiveSelf = !locked && !chosen;
            int n = boosters?.GetBoosterNum(type) ?? 0;
            _counts[i].Text = n > 0 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "+";
        }
    }

    /// <summary>Lock marks, in-use marks and the guide button.</summary>
    public void RefreshAllBoosterState()
    {
        var boosters = Boosters;
        bool any = false;
        for (int i = 0; i < 3; i++)
        {
            var type = BoosterOrder[i];
            bool locked = boosters?.GetBoosterIsLock(type) ?? true;
            any |= !locked;
            _locks[i].ActiveSelf = locked;
            _lockLevels[i].ActiveSelf = locked;
            _inUse[i].ActiveSelf = useBoosterList.Contains(type);
            _boosters[i].Opacity = locked ? 0.55f : 1f;
        }
        GuideButton.ActiveSelf = any;
    }

    /// <summary>The badge text of a booster ("" when hidden).</summary>
    public string BoosterBadge(BoosterType type) => _badges[(int)type].ActiveSelf ? _counts[(int)type].Text : "";

    public bool IsLockShown(BoosterType type) => _locks[(int)type].ActiveSelf;

    /// <summary>The level label under a locked booster ("" once it is unlocked).</summary>
    public string LockLevelLabel(BoosterType type) => _lockLevels[(int)type].ActiveSelf ? _lockLevels[(int)type].Text : "";

    /// <summary>The first level whose start dialog unlocks <paramref name="type"/>.</summary>
    public static int OpensAtLevel(BoosterType type) => UnlockAbove[Array.IndexOf(BoosterOrder, type)] + 1;

    public void BtnUseRayLine() => ClickBooster(BoosterType.rayLine);

    public void BtnUseExtraBubble() => ClickBooster(BoosterType.extraBubble);

    public void BtnUseSuperShooter() => ClickBooster(BoosterType.superShooter);

    /// <summary>A chosen booster is put back; a locked one tells at which level it opens; one without stock opens the purchase dialog.</summary>
    public void ClickBooster(BoosterType type)
    {
        var boosters = Boosters;
        if (boosters == null) return;
        if (boosters.GetBoosterIsLock(type))
        {
            Control?.ShowToast("Opens at level " + OpensAtLevel(type).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (useBoosterList.Remove(type)) { }
        else if (boosters.GetBoosterNum(type) > 0) useBoosterList.Add(type);
        else
        {
            Control?.ShowTipAddProp(type);
            return;
        }
        RefreshAllBoosterTip();
        RefreshAllBoosterState();
    }

    public void BtnPlay()
    {
        Boosters?.UseBooster(useBoosterList);
        int level = Level;
        CloseThen(() => Flow.PlaySelected(level));
    }

    public void BtnGuide() => Control?.ShowTipBoosterGuide(false, BoosterType.rayLine);

    protected virtual void BtnClose() => Close(true);
}
