/*
 * Tries the Messenger bus by string name and by typed key, each test on a bus of its own, so no
 * listener passes from one to the next. Both ways lead to the same entry, and its listeners fix
 * the signature that later calls must match. A typed Listen returns a subscription that ends when
 * it is disposed or when its owner node is destroyed.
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
        // The delegates are kept in variables because removal has to be given the same ones that
        // were added.
        Action<int> first = n => calls.Add("a" + n);
        Action<int> second = n => calls.Add("b" + n);
        bus.AddListener("M", first);
        bus.AddListener("M", second);
        bus.Broadcast("M", 7);
        Assert.Equal(new[] { "a7", "b7" }, calls);
        bus.RemoveListener("M", first);
        bus.RemoveListener("M", second);
        Assert.False(bus.HasListeners("M"));
        // A broadcast without listeners does nothing and does not throw, whether the name was used
        // before or not, so the count stays at 2.
        bus.Broadcast("M", 8);
        bus.Broadcast("nobody listens");
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Signature_mismatches_fail_with_the_bus_texts()
    {
        var bus = new Messenger();
        // This listener fixes the entry's signature to one int; the three calls after it each
        // break that in another way.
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
        // A name has to be marked as permanent before Cleanup, which drops the listeners of the
        // others.
        bus.PermanentMessages.Add("Keep");
        bus.AddListener("Keep", () => { });
        bus.AddListener("Drop", () => { });
        bus.Cleanup();
        Assert.True(bus.HasListeners("Keep"));
        Assert.False(bus.HasListeners("Drop"));
    }

    /// <summary>
    /// The key can be shared by the tests because it carries only the name; the listeners belong to
    /// each bus.
    /// </summary>
    private static readonly Message<int> Count = new("TEST_COUNT");

    [Fact]
    public void A_typed_subscription_ends_when_disposed_or_when_its_owner_is_destroyed()
    {
        var bus = new Messenger();
        var tree = new Popfield.Engine.Scene.SceneTree(new Popfield.Engine.Diagnostics.Log(), 1);
        var owner = tree.Root.AddChild(new Popfield.Engine.Scene.Node("owner"));
        var child = owner.AddChild(new Popfield.Engine.Scene.Node("child"));
        var heard = new List<string>();
        var byOwner = bus.Listen(Count, n => heard.Add("owner" + n), owner);
        var byChild = bus.Listen(Count, n => heard.Add("child" + n), child);
        var free = bus.Listen(Count, n => heard.Add("free" + n));
        bus.Broadcast(Count, 1);
        free.Dispose();
        // A second Dispose must do no harm.
        free.Dispose();
        bus.Broadcast(Count, 2);
        // Destroying the owner ends its subscription and its child's, at once, not at the frame's end.
        owner.Destroy();
        Assert.False(byOwner.IsActive);
        Assert.False(byChild.IsActive);
        bus.Broadcast(Count, 3);
        // The first broadcast reaches three listeners, the second two after the disposal, and the
        // third none, which makes five entries.
        Assert.Equal(new[] { "owner1", "child1", "free1", "owner2", "child2" }, heard);
        Assert.False(bus.HasListeners(Count));
        // An owner already destroyed subscribes nothing.
        Assert.False(bus.Listen(Count, _ => heard.Add("late"), owner).IsActive);
        bus.Broadcast(Count, 4);
        Assert.Equal(5, heard.Count);
    }

    [Fact]
    public void A_typed_message_shares_its_entry_with_the_string_name()
    {
        var bus = new Messenger();
        int sum = 0;
        bus.Listen(Count, n => sum += n);
        bus.Broadcast("TEST_COUNT", 5);
        bus.Broadcast(Count, 2);
        Assert.Equal(7, sum);
        // The shared entry keeps the int signature of the typed listener, so a broadcast by name
        // without a value is refused.
        Assert.Throws<MessengerException>(() => bus.Broadcast("TEST_COUNT"));
    }

    /// <summary>
    /// As entries go by name, two keys with the same name would reach each other's listeners or
    /// clash in signature.
    /// </summary>
    [Fact]
    public void The_catalogue_names_are_unique()
    {
        var names = Messages.All.Select(m => m.Name).ToList();
        // Guards against a catalogue so short that the check for duplicates would say little.
        Assert.True(names.Count > 20);
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
