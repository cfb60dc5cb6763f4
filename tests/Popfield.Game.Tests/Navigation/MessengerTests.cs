/*
 * Checks the message bus that links game parts by event name. Each test uses its own Messenger, so
 * no listeners carry over. The tests cover call order and removal, the errors raised when handler
 * types disagree, and which entries survive Cleanup.
 */
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Navigation;

public sealed class MessengerTests
{
    [Fact]
    public void Handlers_run_in_the_order_added_and_removal_empties_the_entry()
    {
        var bus = new Messenger();
        var calls = new List<string>();
        // The delegates are kept in variables because removal needs an equal delegate, and a
        // second lambda with the same body would not be one.
        Action<int> first = n => calls.Add("a" + n);
        Action<int> second = n => calls.Add("b" + n);
        bus.AddListener("M", first);
        bus.AddListener("M", second);
        bus.Broadcast("M", 7);
        Assert.Equal(new[] { "a7", "b7" }, calls);
        bus.RemoveListener("M", first);
        bus.RemoveListener("M", second);
        Assert.False(bus.HasListeners("M"));
        // Broadcasting to an emptied or unknown name is silent: it neither throws nor adds to the
        // two calls already recorded.
        bus.Broadcast("M", 8);
        bus.Broadcast("nobody listens");
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Signature_mismatches_fail_with_the_bus_texts()
    {
        var bus = new Messenger();
        // This handler fixes the signature of "M" as one int. Adding a handler without arguments,
        // removing a string one and broadcasting with no argument must each throw.
        bus.AddListener<int>("M", _ => { });
        var add = Assert.Throws<MessengerException>(() => bus.AddListener("M", () => { }));
        Assert.StartsWith("Attempting to add listener with inconsistent signature for event type M.", add.Message);
        var remove = Assert.Throws<MessengerException>(() => bus.RemoveListener<string>("M", _ => { }));
        Assert.StartsWith("Attempting to remove listener with inconsistent signature for event type M.", remove.Message);
        var cast = Assert.Throws<MessengerException>(() => bus.Broadcast("M"));
        Assert.Equal("Broadcasting message \"M\" but listeners have a different signature than the broadcaster.", cast.Message);
    }

    [Fact]
    public void Cleanup_keeps_only_permanent_messages()
    {
        var bus = new Messenger();
        // Permanence goes by message name, and it must be registered before Cleanup runs.
        bus.PermanentMessages.Add("Keep");
        bus.AddListener("Keep", () => { });
        bus.AddListener("Drop", () => { });
        bus.Cleanup();
        Assert.True(bus.HasListeners("Keep"));
        Assert.False(bus.HasListeners("Drop"));
    }
}
