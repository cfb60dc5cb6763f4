using Popfield.Game.Board;
using Popfield.Game.Navigation;
using Popfield.Game.Features.Guides;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Features.Guides;

/// <summary>The headless game with levels started through their whole opening, as the player meets them.</summary>
public sealed class GuideGame
{
    public GuideGame(long seed = 1)
    {
        G = new TestGame(seed);
        G.Step();
    }

    public TestGame G { get; }

    public UIControl Control => G.Control;

    public GameBoard Board => G.Board;

    public UITipGameGuide? GameGuide => Control.GetTip(AssetNames.Tips.GameGuide) as UITipGameGuide;

    public UITipNewObjectGuide? Card => Control.GetTip(AssetNames.Tips.NewObjectGuide) as UITipNewObjectGuide;

    /// <summary>Starts chapter level <paramref name="id"/> with its opening and runs until the board opens or a guide shows.</summary>
    public void Play(int id)
    {
        Assert.True(G.Root.StartLevel(id));
        RunUntil(() => GameGuide is { IsOpen: true } || Card is { IsOpen: true } || (!Board.GetMaskActiveSelf() && !Control.IsTipOpen(AssetNames.Tips.Goal)));
        G.Step(2);
    }

    /// <summary>Runs the clock until <paramref name="done"/> holds (at most <paramref name="seconds"/>).</summary>
    public void RunUntil(Func<bool> done, float seconds = 15f) => Assert.True(G.Tree.RunUntil(done, seconds, TestGame.Frame));

    /// <summary>Lets opening and closing animations finish.</summary>
    public void Settle(float seconds = 1f) => G.Advance(seconds);
}
