using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Shooting;

namespace Popfield.Game.Navigation;

/// <summary>
/// Plays a list of shots in the running game the way a player would: waits until the board is
/// idle, holds the aim for a moment (so the dotted line shows), then releases. The shots come
/// from <see cref="ShotTokens"/> (aim angles, "swap", or a prop and an angle such as "boom@100").
/// Used by the window's --shots flag for demonstrations and bug reports.
/// </summary>
public sealed class AutoPlayer : Node
{
    /// <summary>Seconds the aim is held before the release.</summary>
    public const float AimHold = 0.6f;

    private readonly GameRoot _game;
    private readonly Queue<ShotToken> _tokens;
    private float _held = -1f;
    private float _angle;

    public AutoPlayer(GameRoot game, IEnumerable<ShotToken> shots) : base("AutoPlayer")
    {
        _game = game;
        _tokens = new Queue<ShotToken>(shots);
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
        if (token.Kind == ShotKind.Swap)
        {
            board.TrySwap();
            return;
        }
        // "boom@100": arm that prop, then aim and fire it like a bubble.
        if (token.Kind == ShotKind.Prop && !board.TryArm(token.Prop))
        {
            Tree!.Log.Warning("Game", $"--shots: cannot arm '{token.Prop}'");
            return;
        }
        float angle = token.Angle;
        _angle = angle;
        if (!board.TryAim(_angle)) return;
        _held = 0;
    }
}
