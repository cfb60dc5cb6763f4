using System.Collections;
using Popfield.Engine.Effects;
using Popfield.Engine.Maths;
using Popfield.Engine.Time;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Navigation;

namespace Popfield.Game.Screens.Dialogs;

/// <summary>
/// The goal banner at the start of a level: the mode's icon and "Pop all n bubbles" or "Save all
/// n planes" (no text on windmill levels). It plays its sound, stands a moment and removes
/// itself, which runs the opener's close action.
/// </summary>
public sealed class UITipGoal : GameTip
{
    /// <summary>Seconds the banner stands between opening and closing.</summary>
    public const float StandTime = 1.2f;

    public UITipGoal(LevelDialogs flow) : base(flow, AssetNames.Tips.Goal) { }

    public UIText GoalText { get; private set; } = null!;

    protected override void Bind()
    {
        GoalText = W.Get<UIText>("goalText");
    }

    public override void BeforeShow()
    {
        var record = Control?.currentDataLevel;
        var icon = W.Get<UIImage>("goalIcon");
        var mode = record?.gameMode ?? BubbleGameMode.bubble;
        int target = record?.targetCount ?? 0;
        icon.SpriteName = mode switch
        {
            BubbleGameMode.plane => AssetNames.Sprites.PlaneIcon,
            BubbleGameMode.windmill => AssetNames.Sprites.WindmillIcon,
            _ => AssetNames.Sprites.GoalBubble,
        };
        GoalText.Text = mode switch
        {
            BubbleGameMode.plane => "Save all " + target + " planes",
            BubbleGameMode.windmill => "",
            _ => "Pop all " + target + " bubbles",
        };
    }

    public override void AfterShow() => Tree?.StartRoutine(Stand(), this, "GoalBanner");

    private IEnumerator Stand()
    {
        PlayAudio();
        yield return Wait.Seconds(StandTime);
        Delete();
    }

    public void PlayAudio() => Control?.PlayAudio(AssetNames.Sounds.GameBegin);

    /// <summary>Removes the banner; the close action runs when it has gone.</summary>
    public void Delete() => Close(true);

    public void SetCloseCallback(Action cb) => afterCloseCallback += cb;
}

/// <summary>
/// The level-complete banner: plays its sound and a burst of sparks as it pops in, stands and
/// closes by itself.
/// </summary>
public sealed class UITipComplete : GameTip
{
    /// <summary>Seconds between the banner having opened and its closing.</summary>
    public const float StandTime = 1.2f;

    public UITipComplete(LevelDialogs flow) : base(flow, AssetNames.Tips.Complete) { }

    protected override void Bind()
    {
        anims.Clear();
        anims.Add(Navigation.Views.ViewAnim.Pop(W.Get<UIRect>("panel"), 0.4f));
    }

    public override void BeforeShow()
    {
        Control?.PlayAudio(AssetNames.Sounds.GameComplete);
        var panel = W.Get<UIRect>("panel");
        Fx.Firework(this, panel.WorldPosition, new Color(1f, 0.85f, 0.3f), 1.4f, Engine.UI.SortingLayers.Popup, 60);
    }

    public override void AfterShow() => Tree?.StartRoutine(Stand(), this, "CompleteBanner");

    private IEnumerator Stand()
    {
        yield return Wait.Seconds(StandTime);
        Close(true);
    }

    /// <summary>The banner closes by itself.</summary>
    public override void BackKey() { }
}

/// <summary>The notice that no video can be played now; it grants nothing.</summary>
public sealed class UITipVideoUnavailable : GameTip
{
    public UITipVideoUnavailable(LevelDialogs flow) : base(flow, AssetNames.Tips.VideoUnavailable) { }

    protected override void Bind()
    {
        var ok = W.Get<UIButton>("ok");
        AddCloseButton(ok);
        DefaultButton = ok;
    }
}
