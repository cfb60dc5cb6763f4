namespace Popfield.Game.Board;

/// <summary>
/// The points of the scoring events, shared by every kind that scores them: counted with
/// <see cref="IBoardHost.AddScore"/> and shown by the same figure on the floating label.
/// </summary>
public static class Scores
{
    /// <summary>A bursting bubble: plain, fire, variable, plane, and a landed shot.</summary>
    public const int Burst = 100;

    /// <summary>A frozen ice bubble's or a water bubble's burst.</summary>
    public const int SmallBurst = 50;

    /// <summary>
    /// A bubble that falls (counted when its fall starts, shown when it reaches the floor), and
    /// one that leaves the board without falling: a water bubble or balloon reaching the floor,
    /// a windmill set free.
    /// </summary>
    public const int Fall = 200;

    /// <summary>Each shot left when the level is won, counted at once and shown on its firework.</summary>
    public const int ShotLeftAtWin = 300;
}
