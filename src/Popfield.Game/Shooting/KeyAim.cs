namespace Popfield.Game.Shooting;

/// <summary>
/// How the launcher turns under a held direction (keys, D-pad, stick): a press turns it one step
/// at once, and after <see cref="HoldDelay"/> a held direction turns it steadily. Fine (Shift)
/// uses the small step and the slow rate. Degrees and seconds; +1 is counter-clockwise (left).
/// </summary>
public sealed class KeyAim
{
    /// <summary>Degrees a press turns at once.</summary>
    public const float Step = 1f;
    /// <summary>Degrees a fine press turns at once.</summary>
    public const float FineStep = 0.25f;
    /// <summary>Degrees a second while held.</summary>
    public const float TurnRate = 60f;
    /// <summary>Degrees a second while held with fine steps.</summary>
    public const float FineRate = 8f;
    /// <summary>Seconds a direction is held before the steady turn starts.</summary>
    public const float HoldDelay = 0.2f;

    private int _direction;
    private float _held;

    /// <summary>
    /// The turn in degrees for this frame: <paramref name="direction"/> is +1, −1 or 0,
    /// <paramref name="pressed"/> says it started this frame, <paramref name="dt"/> is the frame's time.
    /// </summary>
    public float Advance(int direction, bool pressed, bool fine, float dt)
    {
        if (direction == 0)
        {
            _direction = 0;
            _held = 0;
            return 0;
        }
        if (direction != _direction || pressed)
        {
            _direction = direction;
            _held = 0;
            return direction * (fine ? FineStep : Step);
        }
        float before = _held;
        _held += dt;
        float turning = Math.Max(0, _held - Math.Max(before, HoldDelay));
        return direction * turning * (fine ? FineRate : TurnRate);
    }
}
