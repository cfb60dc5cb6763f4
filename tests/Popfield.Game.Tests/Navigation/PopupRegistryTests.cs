/*
 * Checks how pop-ups are registered and opened through typed keys. A StubTip keeps the argument it
 * was built with, so the tests can tell an argument given by the caller from the one registered
 * for opening by name alone, and a refused request from a shown one.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Navigation;

public sealed class PopupRegistryTests
{
    private static readonly PopupKey<int> Counted = new("UITipCounted");
    private static readonly PopupKey Plain = new("UITipPlain");

    [Fact]
    public void A_pop_up_gets_the_arguments_it_was_opened_with_and_by_name_its_review_arguments()
    {
        var g = new TestGame();
        // The 7 is the argument used when the pop-up is opened by its name only.
        StubTip.Register(g.Control, Counted, 7);
        g.Control.RegisterPopup(Plain, () => new StubTip(Plain.Name));

        var opened = Assert.IsType<StubTip>(g.Control.ShowTip(Counted, 3));
        Assert.Equal(3, opened.Arg);
        // A second request for an open pop-up returns it as it is.
        Assert.Same(opened, g.Control.ShowTip(Counted, 4));
        // Closed and stepped first, since an open pop-up would be returned with its old argument
        // 3.
        opened.Close(false);
        g.Step(2);

        Assert.Equal(7, Assert.IsType<StubTip>(g.Control.ShowTip(Counted.Name)).Arg);
        Assert.Null(Assert.IsType<StubTip>(g.Control.ShowTip(Plain)).Arg);
        Assert.Contains(Counted.Name, g.Control.TipNames);
    }

    [Fact]
    public void Arguments_of_another_type_open_nothing_and_say_so()
    {
        var g = new TestGame();
        var sink = new MemoryLogSink();
        g.Tree.Log.AddSink(sink);
        g.Control.RegisterPopup(Plain, () => new StubTip(Plain.Name));
        // The same name opened as if it took arguments: refused, not built with a wrong cast.
        Assert.Null(g.Control.ShowTip(new PopupKey<string>(Plain.Name), "x"));
        // The refusal has to be logged as well as returned as null.
        Assert.True(sink.Contains("pop-up 'UITipPlain' was opened with arguments it does not take; nothing shown"));
        Assert.False(g.Control.IsTipOpen(Plain));
    }
}
