using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Features.LevelDialogs;

/// <summary>The headless game with shortcuts to the player's records and to the ends of a level.</summary>
public sealed class DialogGame
{
    public DialogGame(long seed = 1)
    {
        G = new TestGame(seed);
        G.Data.Analytics = Analytics;
        G.Step();
    }

    public TestGame G { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public UIControl Control => G.Control;

    public LevelDialogsFeature Flow => G.Root.Dialogs;

    public GameBoard Board => G.Board;

    public DataGameUser User => G.Data.Get<DataGameUser>()!;

    public DataBooster Boosters => G.Data.Get<DataBooster>()!;

    public DataProp Props => G.Data.Get<DataProp>()!;

    public RXView? Top => G.Top;

    public int Coins
    {
        get => User.GetCoin();
        set => User.SetCoin(value - User.GetCoin());
    }

    /// <summary>Lets opening animations finish (a dialog is then open and takes clicks).</summary>
    public void Settle(float seconds = 1f) => G.Advance(seconds);

    public T Open<T>(string name) where T : UIFloatDialog
    {
        var d = (T)Control.ShowTip(name, true)!;
        Settle();
        return d;
    }

    public T Tip<T>(string name) where T : UIFloatDialog => Assert.IsType<T>(Control.GetTip(name));

    /// <summary>Runs the clock until <paramref name="done"/> holds (at most <paramref name="seconds"/>).</summary>
    public void RunUntil(Func<bool> done, float seconds = 10f) => Assert.True(G.Tree.RunUntil(done, seconds, TestGame.Frame));

    /// <summary>Plays chapter level <paramref name="level"/>, wins it with <paramref name="score"/> and waits for the result dialog.</summary>
    public UITipScore Win(int level, int score)
    {
        StartWin(level, score);
        RunUntil(() => Control.GetTip(AssetNames.Tips.Score) is { IsOpen: true });
        return Tip<UITipScore>(AssetNames.Tips.Score);
    }

    /// <summary>Plays chapter level <paramref name="level"/> and wins it with <paramref name="score"/>; the level screen then opens its dialogs.</summary>
    public void StartWin(int level, int score)
    {
        G.PlayLevel(level);
        G.Root.Session.AddScore(score);
        Board.isGameEnd = true;
        G.Root.Session.ShowWin(0f);
    }

    /// <summary>Plays (or goes on with) a level until its shots run out and the loss dialog is open.</summary>
    public UITipScoreLose Lose(int? level = 1)
    {
        if (level is { } id) G.PlayLevel(id);
        Board.shootCount = 0;
        Board.CheckWinOrLose(0f, false);
        RunUntil(() => Control.GetTip(AssetNames.Tips.ScoreLose) is { IsOpen: true });
        return Tip<UITipScoreLose>(AssetNames.Tips.ScoreLose);
    }
}

public sealed class RecordingAnalytics : IDataAnalytics
{
    public List<string> Events { get; } = new();

    /// <summary>The level the front end was last told is current.</summary>
    public int CurrentLevelId { get; private set; }

    public void SetCurrentLevelId(int levelId) => CurrentLevelId = levelId;
    public void FailLevel(int levelId) => Events.Add("fail " + levelId);
    public void ReplayLevel(int levelId) => Events.Add("replay " + levelId);
    public void LogLVRevive(string action) => Events.Add("revive " + action);
    public void LogEvent(string eventName) => Events.Add(eventName);
    public void LogEvent(string s, string action, int value = 0) => Events.Add(s + ":" + action + " " + value);
    public void LogBubbleSkin(int id) => Events.Add("BubbleSkin:" + id);

    public void OnEvent(string eventName, string value) => Events.Add(eventName + "=" + value);
    public void LogProp(PropType type, string source, int count) => Events.Add("prop " + type + " " + source + " " + count);
    public void LogBooster(BoosterType type, string source, int count) => Events.Add("booster " + type + " " + source + " " + count);
    public void LogUserCoins(string coinsRange) { }
    public void SetCustomDimension(string name, string value) { }
}

/// <summary>A stand-in for a dialog another part of the game owns (guides): opens and records its argument.</summary>
public sealed class StubGuide(string name, int arg, List<int> opened) : UIFloatDialog(name)
{
    public override void BeforeShow() => opened.Add(arg);
}
