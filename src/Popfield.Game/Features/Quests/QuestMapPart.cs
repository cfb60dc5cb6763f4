using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Quests;

/// <summary>
/// The daily quest on the level map. Its panel sits on the map's quest button (layout
/// "UIQuestPanel"): below progress 16 the button is locked and says from which level; then it shows
/// the quest's picture and progress, with a countdown to 23:59:59 ("HH:MM:SS", each second) while the
/// quest is open, the finished mark once finished, and nothing once claimed. Its turns: on the first
/// map of a new day above level 15 the quest dialog opens; after a completion animation a finished
/// quest not yet announced is announced.
/// </summary>
public sealed class QuestMapPart : IMapPart
{
    public const string LayoutName = "UIQuestPanel";

    /// <summary>The first level (progress) at which the quests count.</summary>
    public const int FirstLevel = 16;

    private readonly QuestsFeature _feature;
    private UIButton? _button;
    private QuestPanel? _panel;

    public QuestMapPart(QuestsFeature feature) => _feature = feature;

    /// <summary>The panel on the quest button (null before the map first showed).</summary>
    public QuestPanel? Panel => _panel;

    public void Refresh(UILevel map)
    {
        if (_panel == null)
        {
            _button = map.SideButton(MapNames.ButtonQuest);
            if (_button == null || map.Control == null) return;
            _panel = _button.AddChild(new QuestPanel(_feature, map.Control.Layouts, LayoutName));
            _panel.Stretch();
        }
        Refresh();
    }

    /// <summary>Shows the quest's state now (after a claim, a credit or a new quest).</summary>
    public void Refresh()
    {
        if (_panel == null || _button == null) return;
        bool locked = _feature.Progress < FirstLevel;
        _button.Interactable = !locked;
        _button.SpriteName = locked ? MapNames.Disabled(MapNames.ButtonQuest) : MapNames.ButtonQuest;
        _panel.Show(locked);
    }

    public bool TakeTurn(UILevel map, MapTurn turn)
    {
        var control = map.Control;
        if (control == null || !control.HasTip(Popups.Quest)) return false;
        if (turn == MapTurn.Shown)
        {
            var day = _feature.Day;
            if (day is not { showDailyQuest: true } || _feature.Progress < FirstLevel) return false;
            day.showDailyQuest = false;
            return control.ShowTip(Popups.Quest) != null;
        }
        var quest = _feature.Quest;
        if (quest.GetFinishState() != 1 || quest.GetCurrentQuest().isShow) return false;
        quest.ShowQuest();
        return control.ShowTip(Popups.Quest) != null;
    }
}

/// <summary>The quest panel's widgets on the map's quest button; counts down to the end of the local day.</summary>
public sealed class QuestPanel : UIRect
{
    private readonly QuestsFeature _feature;
    private readonly UIImage _kind;
    private readonly UIImage _done;
    private readonly UIRect _plate;
    private readonly UIText _progress;
    private readonly UIRect _timer;
    private readonly UIClockText _clock;

    public QuestPanel(QuestsFeature feature, Navigation.Layout.ViewLayouts layouts, string layout) : base("questPanel")
    {
        _feature = feature;
        var w = layouts.Build(layout, this);
        _kind = w.Get<UIImage>("kind");
        _done = w.Get<UIImage>("done");
        _plate = w.Get<UIRect>("plate");
        _progress = w.Get<UIText>("progress");
        _timer = w.Get<UIRect>("timer");
        _clock = w.Get<UIRect>("clock").AddChild(new UIClockText(20, "countdown") { Bold = true });
        _clock.Stretch();
    }

    /// <summary>The progress text ("37/100", or the level that unlocks the quests).</summary>
    public string ProgressText => _plate.ActiveSelf ? _progress.Text : "";

    /// <summary>The countdown as shown ("HH:MM:SS"), or "" while hidden.</summary>
    public string CountdownText => _timer.ActiveSelf ? _clock.Text : "";

    public bool DoneShown => _done.ActiveSelf;

    public bool KindShown => _kind.ActiveSelf;

    /// <summary>Shows the current quest (or the lock).</summary>
    public void Show(bool locked)
    {
        var quest = _feature.Quest.GetCurrentQuest();
        int state = quest.finishState;
        _kind.ActiveSelf = !locked && state != 2;
        _kind.SpriteName = AssetNames.Sprites.QuestIcon((int)quest.questType);
        _done.ActiveSelf = !locked && state == 1;
        _plate.ActiveSelf = locked || state != 2;
        _progress.Text = locked ? "Lv " + QuestMapPart.FirstLevel : quest.currentValue + "/" + quest.destination;
        _timer.ActiveSelf = !locked && state == 0;
        Tick();
    }

    protected override void OnUpdate(float dt)
    {
        if (!_timer.ActiveSelf) return;
        Tick();
    }

    private void Tick()
    {
        var now = _feature.Data.Now();
        // A game left running past midnight moves on to the next day's quest.
        if (_feature.NewDayPassed(now)) return;
        var end = now.Date.AddDays(1).AddSeconds(-1);
        double left = LocalDays.SecondsUntil(now, end, _feature.Data.TimeZone);
        _clock.SetSeconds((int)Math.Max(0, Math.Ceiling(left)));
    }
}
