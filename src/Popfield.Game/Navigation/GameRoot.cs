using Popfield.Engine.Input;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Screens;

namespace Popfield.Game.Navigation;

/// <summary>
/// One game instance in a scene tree: the level screen, the board, the level store, and the
/// keys that drive them (Space swaps, R replays, Enter goes on after a win, Escape is back).
/// The window and the headless tools build the same instance.
/// </summary>
public sealed class GameRoot : Node
{
    private DataBubbleLevel? _fixedRecord;

    public GameRoot(SceneTree tree, string contentRoot, IPrefsStore? prefs = null) : base("GameRoot")
    {
        Tree0 = tree;
        UI = new UIGame();
        var context = BoardContext.ForTree(tree);
        Board = new GameBoard(UI, context);
        UI.Attach(Board);
        Levels = new DataLevelCsv(tree.Random, prefs, tree.Log);
        Levels.LoadContent(contentRoot);
        tree.Root.AddChild(this);
        AddChild(Board);
        AddChild(UI);
        context.Motion = new GameMotion(Board, () => UI.BoomGaugeWorld, () => UI.planeTrasform.WorldPosition);
    }

    private SceneTree Tree0 { get; }

    public UIGame UI { get; }

    public GameBoard Board { get; }

    public DataLevelCsv Levels { get; }

    /// <summary>Id of the level being played.</summary>
    public int LevelId { get; private set; } = 1;

    /// <summary>Raised when a level of the store starts (not for a given record), with its id.</summary>
    public event Action<int>? LevelStarted;

    /// <summary>Raised when Escape is pressed and nothing else takes it.</summary>
    public event Action? BackPressed;

    /// <summary>Starts level <paramref name="id"/> from the level store; false when no record can be built.</summary>
    public bool StartLevel(int id, bool intro = true)
    {
        var record = Levels.GetLevelData(id);
        if (record == null)
        {
            Tree0.Log.Error("Game", $"no level record for level {id}");
            return false;
        }
        _fixedRecord = null;
        LevelId = id;
        UI.PlaysGivenRecord = false;
        UI.StartGame(record, id, intro);
        LevelStarted?.Invoke(id);
        return true;
    }

    /// <summary>Plays a given record (a level file or line); replay keeps playing it.</summary>
    public void StartRecord(DataBubbleLevel record, int id = 1, bool intro = true)
    {
        _fixedRecord = record;
        LevelId = id;
        UI.PlaysGivenRecord = true;
        UI.StartGame(record, id, intro);
    }

    public void Replay()
    {
        if (_fixedRecord != null) UI.StartGame(_fixedRecord, LevelId);
        else StartLevel(LevelId);
    }

    /// <summary>
    /// Keys 1 to 4: arm (or, pressed again, disarm) the boom, rainbow, flash or rocket. A prop is
    /// open from its unlock level; a played level file or line is not a chapter level, so every
    /// prop is open there.
    /// </summary>
    public bool ArmProp(PropType type)
    {
        var board = Board;
        if (board.isGameEnd || board.GetMaskActiveSelf() || board.playerShoot.IsAiming || !board.HasLevel) return false;
        if (board.isUseProp && board.propType == type)
        {
            board.CancelProp();
            return false;
        }
        if (_fixedRecord == null && board.GetPropIsLock(type, LevelId)) return false;
        if (!board.CanUseProp(type)) return false;
        board.UseProp(type);
        return true;
    }

    protected override void OnUpdate(float dt)
    {
        var input = Tree!.Input;
        var keys = input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case Key.Space:
                    if (!Board.isGameEnd && !Board.GetMaskActiveSelf() && !Board.playerShoot.IsAiming)
                    {
                        Board.PlaySound("g_changebubble");
                        Board.SwitchBubble();
                    }
                    break;
                case Key.D1: ArmProp(PropType.boom); break;
                case Key.D2: ArmProp(PropType.rainbow); break;
                case Key.D3: ArmProp(PropType.flash); break;
                case Key.D4: ArmProp(PropType.rocket); break;
                case Key.R:
                    Replay();
                    break;
                case Key.Enter:
                    if (UI.hasShowWin && _fixedRecord == null) StartLevel(LevelId + 1);
                    break;
                case Key.Escape:
                    BackPressed?.Invoke();
                    break;
            }
        }
    }
}
