using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Features.LevelDialogs;

namespace Popfield.Game.Features.Guides;

/// <summary>
/// The card that introduces a new piece, barrier or prop on the level where it is first met: its
/// name, its picture and one sentence. Opened with the <see cref="GuideType"/> in
/// its constructor; plays "se_propguide" as it shows. A value outside the card table
/// shows no picture and an empty text.
/// </summary>
public sealed class UITipNewObjectGuide : GameTip
{
    /// <summary>Characters per line of the card's sentence.</summary>
    public const int LineLength = 30;

    public UIImage imgGuide = null!;
    public UIText textGuide = null!;

    private UIText _title = null!;

    private readonly GuideType _type;

    public UITipNewObjectGuide(LevelDialogsFeature flow, GuideType guideType) : base(flow, AssetNames.Tips.NewObjectGuide) => _type = guideType;

    public GuideType guideType { get; private set; }

    /// <summary>The card shown (null for a value outside the table).</summary>
    public NewObjectCard? Card { get; private set; }

    /// <summary>The sentence shown, without its line breaks.</summary>
    public string Text => Card?.Text ?? "";

    public UIButton OkButton { get; private set; } = null!;

    protected override void Bind()
    {
        imgGuide = W.Get<UIImage>("imgGuide");
        textGuide = W.Get<UIText>("textGuide");
        _title = W.Get<UIText>("title");
        OkButton = W.Get<UIButton>("ok");
        AddCloseButton(OkButton);
        DefaultButton = OkButton;
        SetGuideType(_type);
    }

    public override void BeforeShow() => Control?.PlayAudio(AssetNames.Sounds.PropGuide);

    public void SetGuideType(GuideType type)
    {
        guideType = type;
        Card = NewObjectCards.ForType(type);
        imgGuide.ActiveSelf = Card != null;
        if (Card != null) imgGuide.SpriteName = Card.Sprite;
        textGuide.Text = Card == null ? "" : TextWrap.Wrap(Card.Text, LineLength);
        _title.Text = Card?.Title ?? "";
    }
}
