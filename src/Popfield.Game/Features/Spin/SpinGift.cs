namespace Popfield.Game.Features.Spin;

/// <summary>A prize of the spin wheel: the segment it sits on (1 to 8), what it pays and how much.</summary>
public sealed record SpinGift(int index, SpinGift.Type type, int number)
{
    /// <summary>What a segment pays; <see cref="sun"/> is the farm's sunshine.</summary>
    public enum Type { coin = 0, boom = 1, rainbow = 2, flash = 3, rocket = 4, sun = 5 }

    /// <summary>The prop a prop prize pays (boom, rainbow, flash, rocket are prop types 0 to 3), or null.</summary>
    public Board.PropType? Prop => type is Type.boom or Type.rainbow or Type.flash or Type.rocket ? (Board.PropType)((int)type - 1) : null;
}
