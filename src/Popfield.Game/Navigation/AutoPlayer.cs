using System.Globalization;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Shooting;

namespace Popfield.Game.Navigation;

/// <summary>
/// Plays a list of shots in the running game the way a player would: waits until the board is
/// idle, holds the aim for a moment (so the dotted line shows), then releases. Tokens are aim
/// angles in degrees, "swap", or a prop and an angle ("boom@100"). Used by the window's --shots flag for demonstrations and bug reports.
/// </summary>
public sealed class AutoPlayer : Node
{
    /// <summary>Seconds the aim is held before the release.</summary>
    public const float AimHold = 0.6f;

    private readonly GameRoot _game;
    private readonly Queue<string> _tokens;
    private float _held = -1f;
    private float _angle;

    public AutoPlayer(GameRoot game, IEnumerable<string> tokens) : base("AutoPlayer")
    {
        _game = game;
        _tokens = new Queue<string>(tokens.Select(t => t.Trim()).Where(t => t.Length > 0));
    }

    public bool IsDone => _tokens.Count == 0 && _held < 0;

    protected override void OnUpdate(float dt)
    {
        var board = _game.Board;
        if (board.isGameEnd) { _tokens.Clear(); _held = -1; return; }
        if (_held >= 0)
        {
            _held += dt;
            board.playerShoot.AimAt(_angle);
            if (_held < AimHold) return;
            _held = -1;
            board.Fire(_angle);
            return;
        }
        if (_tokens.Count == 0 || board.GetMaskActiveSelf() || board.IsLauncherMoving || board.shootBubble == null) return;
        var token = _tokens.Dequeue();
        if (token.Equals("swap", StringComparison.OrdinalIgnoreCase))
        {
            board.TrySwap();
            return;
        }
        // "boom@100": arm that prop, then aim and fire it like a bubble.
        int at = token.IndexOf('@');
        if (at > 0)
        {
            if (!Enum.TryParse<PropType>(token[..at], ignoreCase: false, out var prop) || !Enum.IsDefined(prop) || !board.TryArm(prop))
            {
                Tree!.Log.Warning("Game", $"--shots: cannot arm '{token[..at]}'");
                return;
            }
            token = token[(at + 1)..];
        }
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float raw)
            || PlayerShoot.ClampAngle(((raw % 360f) + 360f) % 360f) is not { } angle)
        {
            Tree!.Log.Warning("Game", $"--shots: skipping bad token '{token}'");
            return;
        }
        _angle = angle;
        if (!board.TryAim(_angle)) return;
        _held = 0;
    }
}
