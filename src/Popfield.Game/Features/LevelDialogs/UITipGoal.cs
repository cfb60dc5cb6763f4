using System.Collections;
using Popfield.Engine.Time;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// The goal banner at the start of a level: the mode's icon and "Pop all n bubbles" or "Save all
/// n planes" (no text on windmill levels). It plays its sound, stands a moment and removes
/// itself, which runs the opener's close action.
/// </summary>
public sealed class UITipGoal : GameTip
{
    /// <summary>Seconds the banner stands between opening and closing.</summary>
    public const float StandTime = 1.2f;

    public UITipGoal(LevelDialogsFeature flow) : base(flow, AssetNames.Tips.Goal) { }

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
