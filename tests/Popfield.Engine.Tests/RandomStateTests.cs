using Popfield.Engine.Maths;

namespace Popfield.Engine.Tests;

public class RandomStateTests
{
    [Fact]
    public void A_saved_state_loaded_into_another_source_continues_the_same_sequence()
    {
        var a = new GameRandom(42);
        for (int i = 0; i < 5; i++) a.NextUInt();
        Span<uint> state = stackalloc uint[4];
        a.SaveState(state);
        var b = new GameRandom(7);
        b.LoadState(state);
        for (int i = 0; i < 20; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        Assert.Equal(7, b.Seed);
        // The all-zero state would stick at zero; it is refused as the seeding refuses it.
        b.LoadState(new uint[4]);
        Assert.NotEqual(b.NextUInt(), b.NextUInt());
    }
}
