using System.Numerics;
using Popfield.Game.Board;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;
using Popfield.Game.Shooting;

namespace Popfield.Game.Tests.Fixtures;

/// <summary>Playing levels: starting them, ending them, and shots and props landed where a flight would land them.</summary>
public sealed partial class TestGame
{
    /// <summary>Starts chapter level <paramref name="id"/> without its opening, opens the board and runs one frame.</summary>
    public void PlayLevel(int id)
    {
        Assert.True(Root.StartLevel(id, intro: false));
        Board.CloseMask();
        Step();
    }

    /// <summary>Starts chapter level <paramref name="id"/> with its opening and runs until the board opens or a guide or card shows, then two frames more.</summary>
    public void PlayThroughOpening(int id)
    {
        Assert.True(Root.StartLevel(id));
        RunUntil(() => GameGuide is { IsOpen: true } || Card is { IsOpen: true } || (!Board.GetMaskActiveSelf() && !Control.IsTipOpen(AssetNames.Tips.Goal)));
        Step(2);
    }

    /// <summary>Presses Play on the open start dialog, then lets the goal banner run out (four seconds).</summary>
    public void PlayFromStartDialog()
    {
        var begin = Tip<UITipBegin>(AssetNames.Tips.Begin);
        Settle();
        begin.BtnPlay();
        Settle();
        Advance(4f);
    }

    /// <summary>Plays chapter level <paramref name="level"/>, wins it with <paramref name="score"/> and runs until the result dialog is open.</summary>
    public UITipScore Win(int level, int score)
    {
        StartWin(level, score);
        RunUntil(() => Control.GetTip(AssetNames.Tips.Score) is { IsOpen: true });
        return Tip<UITipScore>(AssetNames.Tips.Score);
    }

    /// <summary>Plays chapter level <paramref name="level"/> and wins it with <paramref name="score"/>; no frame runs, the level screen then opens its dialogs.</summary>
    public void StartWin(int level, int score)
    {
        PlayLevel(level);
        Session.AddScore(score);
        Board.isGameEnd = true;
        Session.ShowWin(0f);
    }

    /// <summary>Plays (or goes on with) a level until its shots run out and the loss dialog is open.</summary>
    public UITipScoreLose Lose(int? level = 1)
    {
        if (level is { } id) PlayLevel(id);
        Board.shootCount = 0;
        Board.CheckWinOrLose(0f, false);
        RunUntil(() => Control.GetTip(AssetNames.Tips.ScoreLose) is { IsOpen: true });
        return Tip<UITipScoreLose>(AssetNames.Tips.ScoreLose);
    }

    /// <summary>
    /// Lands the launcher's bubble (recoloured to the picture colour <paramref name="color"/> when
    /// given) in (row, col) as a fired shot does, resolves it and runs <paramref name="seconds"/>.
    /// </summary>
    public CommonShootBubble Land(int row, int col, char? color = null, float seconds = 3f)
    {
        var shot = Board.shootBubble ?? throw new InvalidOperationException("no bubble in the launcher");
        if (color is { } c) shot.SetBubbleColor(BoardPicture.ColorOf(c), true);
        Board.checkIsProp = false;
        Board.ShootBubble();
        Board.shootBubble = null;
        Board.ShowMask();
        shot.SetParent(Board.bubbleParent, keepWorld: true);
        shot.LocalScale = Vector2.One;
        shot.HitCollider(row, col);
        Advance(seconds);
        return shot;
    }

    /// <summary>Arms <paramref name="type"/>, fires it and lands it at (row, col) as a flight would; no frame runs.</summary>
    public void LandProp(PropType type, int row, int col)
    {
        Board.UseProp(type);
        var prop = Board.shootProp!;
        Board.FireProp(Vector2.UnitY, Vector2.UnitY, null, 0, 0, false, false);
        Assert.True(prop.isShooting);
        prop.HitCollider(row, col);
    }

    /// <summary>The bubble in the grid at (row, col), active or not.</summary>
    public BubbleBase? At(int row, int col) => Board.bubbleMap.GetBubble(row, col);

    /// <summary>Whether an active bubble is at (row, col).</summary>
    public bool Has(int row, int col) => At(row, col) is { isActive: true };

    /// <summary>The active bubbles of the grid as "row,col" keys.</summary>
    public HashSet<string> Occupied()
    {
        var set = new HashSet<string>();
        var map = Board.bubbleMap;
        for (int r = 0; r < map.bubbleLineList.Count; r++)
        {
            var line = map.bubbleLineList[r];
            for (int i = 0; i < line.GetBubbleCount(); i++)
                if (line.GetBubble(i) is { isActive: true } b) set.Add($"{b.row},{b.col}");
        }
        return set;
    }
}
