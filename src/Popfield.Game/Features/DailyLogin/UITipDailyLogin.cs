using System.Globalization;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.DailyLogin;

/// <summary>
/// The daily login dialog: the whole cycle, one card per day (slots "day1" … of its layout, as many
/// as the table has rows), with what was claimed stamped and today's reward lit. While a day is
/// claimable its claim button is the only way out (back does nothing): the rewards go to the wallet,
/// the stamp comes down on the day's card and the dialog closes; over the map the coins then fly to
/// the balance. Opened with nothing to claim (from the map's button) it shows the time to the next
/// local midnight and closes with its close button or back.
/// </summary>
public sealed class UITipDailyLogin : UIFloatDialog
{
    public readonly List<UIDailyLoginItem> mLoginDays = new();

    /// <summary>Coins granted by the current claim.</summary>
    public int addCoin;

    private readonly DailyLoginFeature _feature;
    private LayoutWidgets _w = null!;
    private UIImage _wait = null!;
    private UIClockText _clock = null!;
    private bool _claiming;

    public UITipDailyLogin(DailyLoginFeature feature) : base(AssetNames.Tips.DailyLogin) => _feature = feature;

    /// <summary>The claim button.</summary>
    public UIButton receivedBtn { get; private set; } = null!;

    public UIButton CloseButton { get; private set; } = null!;

    /// <summary>The time to the next claim as shown ("HH:MM:SS"; shown only while nothing is claimable).</summary>
    public string CountdownText => _clock.Text;

    public bool CountdownShown => _wait.ActiveSelf;

    private RXDailyRewardMgr Manager => _feature.Manager;

    /// <summary>A day can be claimed now.</summary>
    public bool CanClaim => !_claiming && _feature.Rewards.ShowDailyLogin();

    public override void InitWidgets()
    {
        _w = Control!.Layouts.Build(Name, this);
        anims.Add(ViewAnim.Fade(_w.Get<UIRect>("shade"), 0.15f));
        anims.Add(ViewAnim.Pop(_w.Get<UIRect>("panel"), 0.25f));
        for (int n = 1; _w.Has("day" + n); n++)
        {
            var slot = _w.Get<UIRect>("day" + n);
            var item = slot.AddChild(new UIDailyLoginItem(Control.Layouts, "item" + n));
            item.Stretch();
            mLoginDays.Add(item);
        }
        receivedBtn = _w.Get<UIButton>("claim");
        SetBtnOnClick(receivedBtn, OnReceivedClick);
        CloseButton = _w.Get<UIButton>("close");
        AddCloseButton(CloseButton);
        _wait = _w.Get<UIImage>("wait");
        _clock = _w.Get<UIRect>("clock").AddChild(new UIClockText(34, "countdown") { Bold = true, Outline = 2, OutlineColor = new Engine.Maths.Color(0.2f, 0.2f, 0.3f) });
        _clock.Stretch();
    }

    public override void BeforeShow()
    {
        addCoin = 0;
        _claiming = false;
        RefreshDailyData();
    }

    public override void AfterShow()
    {
        var at = receivedBtn.WorldRect.Center;
        Control?.Log.Debug(RXDailyRewardMgr.LogTag, FormattableString.Invariant($"daily login shows day {Manager.NextRewardId()}, claimable {CanClaim}; claim at {at.X:F0},{at.Y:F0}"));
    }

    /// <summary>Fills every day view from the cycle and shows the claim button or the countdown.</summary>
    public void RefreshDailyData()
    {
        var items = Manager.GetRewardItems();
        // A cycle that shows fresh counts from nothing claimed, so its far days keep their packages.
        int last = Manager.ShowsFreshCycle() ? 0 : ReceivedId();
        for (int i = 0; i < mLoginDays.Count && i < items.Count; i++)
        {
            var entry = items[i];
            Manager.GetDailyState(entry.id);
            bool showPackage = entry.show_package && i + 1 - last > 2;
            mLoginDays[i].SetData(entry, showPackage);
        }
        for (int i = items.Count; i < mLoginDays.Count; i++) mLoginDays[i].ActiveSelf = false;
        RefreshButtons();
    }

    private void RefreshButtons()
    {
        bool claimable = CanClaim;
        receivedBtn.ActiveSelf = claimable || _claiming;
        receivedBtn.Interactable = claimable;
        _wait.ActiveSelf = !claimable && !_claiming;
        CloseButton.ActiveSelf = !claimable && !_claiming;
        DefaultButton = claimable ? receivedBtn : CloseButton;
        _clock.SetSeconds((int)MathF.Ceiling(Manager.countdownTime));
    }

    /// <summary>The last claimed id as a day number; 0 when empty or not a number.</summary>
    public int ReceivedId() => int.TryParse(Manager.ReceivedId(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;

    /// <summary>The claim: the button stops taking clicks and the next day is claimed (its grant and record in one commit).</summary>
    public void OnReceivedClick()
    {
        if (!CanClaim) return;
        receivedBtn.Interactable = false;
        _claiming = true;
        bool claimed;
        using (_feature.Data.Batch()) claimed = Manager.ReceivedDailyReward(OnDailyRewardReceivedCallback);
        if (!claimed)
        {
            _claiming = false;
            RefreshDailyData();
        }
        else _feature.RefreshMap();
    }

    /// <summary>Grants the claimed day: wallet, analytics, the coins for the map's flight, the stamp, then the close.</summary>
    public void OnDailyRewardReceivedCallback(RXDailyReward data)
    {
        var rewards = data.rewards ?? [];
        _feature.Data.Get<DataGameUser>()?.AddRewards(rewards);
        _feature.Analytics?.LogAddRewards(rewards, Analytics.BubbleAnalytics.RSSourceDailyLogin);
        addCoin = data.Coins;
        int coins = addCoin;
        afterCloseCallback += () => _feature.PlayCoinsOnMap(coins);
        var view = mLoginDays.FirstOrDefault(d => d.id == data.id);
        if (view == null)
        {
            Close(true);
            return;
        }
        view.StartReceivedAnim(() =>
        {
            Control?.Log.Debug(RXDailyRewardMgr.LogTag, "day " + data.id + " stamped");
            Close(true);
        });
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (_claiming || !IsOpen) return;
        if (_wait.ActiveSelf)
        {
            // Midnight passed while the dialog stood: today's day becomes claimable.
            if (CanClaim) RefreshDailyData();
            else _clock.SetSeconds((int)MathF.Ceiling(Manager.countdownTime));
        }
    }

    /// <summary>While a day is claimable back does nothing; otherwise it closes the dialog.</summary>
    public override void BackKey()
    {
        if (CanClaim || _claiming) return;
        base.BackKey();
    }
}
