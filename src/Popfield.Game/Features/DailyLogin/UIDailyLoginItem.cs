using System.Collections;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation.Layout;

namespace Popfield.Game.Features.DailyLogin;

/// <summary>
/// One day of the login cycle in the dialog (layout "UIDailyLoginItem", laid into its slot): the
/// day's card and name, its reward icons and caption or a closed package, today's highlight and the
/// claimed stamp.
/// </summary>
public sealed class UIDailyLoginItem : UIRect
{
    public const string LayoutName = "UIDailyLoginItem";

    public readonly UIImage todayBgGo;
    public readonly UIRect rewardGo;
    public readonly UIRect packageGo;
    public readonly UIImage receivedGo;
    public readonly UIText rewardText;
    public readonly UIText dayText;
    public readonly UIImage leftIcon;
    public readonly UIImage middleIcon;
    public readonly UIImage rigthIcon;

    /// <summary>The id of the entry shown ("" before <see cref="SetData"/>).</summary>
    public string id = "";

    public UIDailyLoginItem(ViewLayouts layouts, string name) : base(name)
    {
        var w = layouts.Build(LayoutName, this);
        todayBgGo = w.Get<UIImage>("today");
        rewardGo = w.Get<UIRect>("reward");
        packageGo = w.Get<UIRect>("package");
        receivedGo = w.Get<UIImage>("received");
        rewardText = w.Get<UIText>("caption");
        dayText = w.Get<UIText>("day");
        leftIcon = w.Get<UIImage>("left");
        middleIcon = w.Get<UIImage>("middle");
        rigthIcon = w.Get<UIImage>("right");
    }

    /// <summary>The state shown by the last <see cref="SetData"/>.</summary>
    public RXDailyReward.State State { get; private set; } = RXDailyReward.State.Unavailable;

    /// <summary>The package stands in for the rewards.</summary>
    public bool ShowsPackage => packageGo.ActiveSelf;

    /// <summary>
    /// Shows <paramref name="reward"/> in its <see cref="RXDailyReward.CurrentState"/>: the stamp when
    /// claimed, the highlight when claimable today; its reward icons (1: middle, 2: left and right,
    /// 3: all three) and caption, or the closed package when <paramref name="showPackage"/>.
    /// </summary>
    public void SetData(RXDailyReward reward, bool showPackage)
    {
        id = reward.id;
        State = reward.CurrentState;
        todayBgGo.ActiveSelf = false;
        receivedGo.ActiveSelf = false;
        receivedGo.LocalScale = Vector2.One;
        dayText.Text = "Day " + reward.id;
        rewardText.Text = reward.text;
        if (reward.CurrentState == RXDailyReward.State.Received) SetReceived();
        else if (reward.CurrentState == RXDailyReward.State.Available) todayBgGo.ActiveSelf = true;
        leftIcon.ActiveSelf = middleIcon.ActiveSelf = rigthIcon.ActiveSelf = false;
        var rewards = reward.rewards ?? [];
        var icons = GetImagesByCount(rewards.Length);
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i].SpriteName = MyReward.RewardSprite(rewards[i].type);
            icons[i].ActiveSelf = true;
        }
        SetShowPackage(showPackage);
    }

    /// <summary>The icons that show <paramref name="count"/> rewards; none for other counts.</summary>
    public UIImage[] GetImagesByCount(int count) => count switch
    {
        1 => [middleIcon],
        2 => [leftIcon, rigthIcon],
        3 => [leftIcon, middleIcon, rigthIcon],
        _ => [],
    };

    public void SetShowPackage(bool state)
    {
        packageGo.ActiveSelf = state;
        rewardGo.ActiveSelf = !state;
    }

    public void SetReceived()
    {
        todayBgGo.ActiveSelf = false;
        receivedGo.ActiveSelf = true;
    }

    /// <summary>The stamp comes down: from nothing to 1.3 in 0.4 s, back to 1 in 0.2 s, then 0.2 s later <paramref name="callback"/>.</summary>
    public void StartReceivedAnim(Action? callback)
    {
        if (Tree == null)
        {
            SetReceived();
            callback?.Invoke();
            return;
        }
        Tree.StartRoutine(ReceivedAnim(callback), this, "Stamp");
    }

    private IEnumerator ReceivedAnim(Action? callback)
    {
        SetReceived();
        receivedGo.LocalScale = Vector2.Zero;
        yield return receivedGo.TweenScale(1.3f, 0.4f).SetEase(Ease.OutQuad);
        yield return receivedGo.TweenScale(1f, 0.2f).SetEase(Ease.InQuad);
        yield return Wait.Seconds(0.2f);
        callback?.Invoke();
    }
}
