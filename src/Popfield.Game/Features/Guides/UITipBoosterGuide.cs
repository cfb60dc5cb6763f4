using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.LevelDialogs;

namespace Popfield.Game.Features.Guides;

/// <summary>
/// The card explaining the boosters: with <see cref="hasGuide"/> (a booster was just unlocked)
/// only that booster's panel in a 600 × 520 box, with the guide sound; without it the panels of
/// the unlocked boosters in a box 520, 670 or 870 high for one, two or three of them (no box when
/// none is unlocked). Opened with the booster index, or −1 for the list.
/// </summary>
public sealed class UITipBoosterGuide : GameTip
{
    public const float BoxWidth = 600f;
    public static readonly float[] BoxHeights = [520f, 670f, 870f];

    /// <summary>Space above the first panel (the title) and below the last one (the button).</summary>
    private const float HeadSpace = 130f, FootSpace = 160f;

    public UIRect mboxTransform = null!;
    public readonly UIRect[] panels = new UIRect[3];
    public BoosterType boosterType;
    public bool hasGuide;

    private UIText _title = null!;

    private readonly int _booster;

    /// <param name="booster">The booster to show alone (its index), or −1 for every unlocked one.</param>
    public UITipBoosterGuide(LevelDialogsFeature flow, int booster) : base(flow, AssetNames.Tips.BoosterGuide) => _booster = booster;

    public UIButton OkButton { get; private set; } = null!;

    protected override void Bind()
    {
        mboxTransform = W.Get<UIRect>("panel");
        _title = W.Get<UIText>("title");
        for (int i = 0; i < panels.Length; i++) panels[i] = W.Get<UIRect>("booster" + i);
        OkButton = W.Get<UIButton>("ok");
        AddCloseButton(OkButton);
        DefaultButton = OkButton;
        if (_booster >= 0 && _booster < panels.Length) SetShowGuide(true, (BoosterType)_booster);
        else SetShowGuide(false, BoosterType.rayLine);
    }

    public void SetShowGuide(bool hasguide, BoosterType boostertype)
    {
        hasGuide = hasguide;
        boosterType = boostertype;
    }

    public override void BeforeShow()
    {
        var boosters = Data?.Get<DataBooster>();
        int shown = 0;
        if (hasGuide)
        {
            Control?.PlayAudio(AssetNames.Sounds.PropGuide);
            for (int i = 0; i < panels.Length; i++) panels[i].ActiveSelf = i == (int)boosterType;
            shown = 1;
        }
        else
        {
            for (int i = 0; i < panels.Length; i++)
            {
                bool open = boosters != null && !boosters.GetBoosterIsLock((BoosterType)i);
                panels[i].ActiveSelf = open;
                if (open) shown++;
            }
        }
        _title.Text = hasGuide ? "New booster!" : "Boosters";
        mboxTransform.SizeDelta = shown == 0 ? Vector2.Zero : new Vector2(BoxWidth, BoxHeights[shown - 1]);
        mboxTransform.ActiveSelf = shown > 0;
        StackPanels(shown);
    }

    /// <summary>Spreads the shown panels evenly between the title and the button.</summary>
    private void StackPanels(int shown)
    {
        if (shown == 0) return;
        float height = mboxTransform.SizeDelta.Y;
        float step = (height - HeadSpace - FootSpace) / shown;
        int k = 0;
        for (int i = 0; i < panels.Length; i++)
        {
            if (!panels[i].ActiveSelf) continue;
            panels[i].Pivot = new Vector2(0.5f, 0.5f);
            panels[i].AnchoredPosition = new Vector2(0, -HeadSpace - step * (k + 0.5f));
            k++;
        }
    }

    /// <summary>Number of booster panels shown.</summary>
    public int PanelsShown => panels.Count(p => p.ActiveSelf);
}
