using Popfield.Engine.Scene;
using Popfield.Game.Navigation;

namespace Popfield.Game.Play;

/// <summary>
/// Plays a list of shots in the running game the way a player would: waits until the board is
/// idle, holds the aim for a moment (so the dotted line shows), then releases. The shots come
/// from <see cref="ShotTokens"/> (aim angles, "swap", or a prop and an angle such as "boom@100").
/// Like a player it waits while a dialog is over the level (a guide it taps away), and after a loss it goes on with the
/// shots left once the level is revived; a win drops them.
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
        if (board.isGameEnd)
        {
            _held = -1;
            if (board.bubbleMap != null && board.bubbleMap.CheckWin()) _tokens.Clear();
            return;
        }
        var top = _game.Control.TopDialog.mCurrentTopDialog;
        if (_held < 0 && top != _game.UI)
        {
            // A guide over the level is tapped away, as a player would (its follow-up runs).
            if (top is Features.Guides.UITipGameGuide or Features.Guides.UITipNewObjectGuide && top.IsOpen) ((Navigation.Views.UIFloatDialog)top).Close(true);
            return;
        }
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
