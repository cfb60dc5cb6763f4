namespace Popfield.Game.Data;

/// <summary>One reward: a <see cref="MyReward"/> type code and a count.</summary>
public sealed class RXReward
{
    public int type;
    public int count;

    public RXReward() { }

    public RXReward(int type, int count)
    {
        this.type = type;
        this.count = count;
    }

    public override string ToString() => type + "x" + count;
}
