using Popfield.Engine.Input;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Level;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Screens;

namespace Popfield.Game.Navigation;

/// <summary>
/// One game instance in a scene tree: the root controller, the level session with its screen and
/// board, the level store, and the level keys (Space swaps, 1 to 4 arm the props, R replays an ended
/// level). The window and the headless tools build the same instance.
/// </summary>
public sealed class GameRoot : Node
{
    private DataBubbleLevel? _fixedRecord;

    /// <param name="tree">The scene the game lives in.</param>
    /// <param name="contentRoot">The content folder (levels, layouts).</param>
    /// <param name="prefs">Where downloaded level text is kept (null: nowhere).</param>
    /// <param name="data">The player's records (null: no save; props are then free).</param>
    /// <param name="loadContent">Read the packaged chapters now; false when the loading sequence reads them.</param>
    public GameRoot(SceneTree tree, string contentRoot, IPrefsStore? prefs = null, Singletons? data = null, bool loadContent = true) : base("GameRoot")
    {
        Tree0 = tree;
        Data = data;
        Messenger = data?.Messenger ?? new Messenger();
        Control = new UIControl(tree, Messenger, data, new ViewLayouts(contentRoot, tree.Log));
        Session = new LevelSession(tree, data, Messenger) { Control = Control };
        UI = new UIGame(Control.Layouts);
        var context = BoardContext.ForTree(tree);
        Board = new GameBoard(Session, context) { Bus = Messenger, PropStock = data?.Get<DataProp>() };
        Levels = new DataLevelCsv(tree.Random, prefs, tree.Log);
        if (loadContent) Levels.LoadContent(contentRoot);
        tree.Root.AddChild(this);
        AddChild(Board);
        Control.AddScreen(UI);
        Session.Attach(Board);
        Session.View = UI;
        UI.Attach(Board, Session);
        Messenger.Listen(Messages.ReplayLevel, Replay, this);
        Messenger.Listen(Messages.NextLevel, NextLevel, this);
        UI.Show(false);
        context.Motion = new GameMotion(Board, () => UI.BoomGaugeWorld, () => UI.planeTrasform.WorldPosition, () => UI.BottomBarTopWorld);
        Features = new Features.FeatureHost(this);
        Dialogs = Features.Attach(new Features.LevelDialogs.LevelDialogsFeature(this));
        Features.Attach(new Features.Settings.SettingsFeature(Dialogs));
        Guides = Features.Attach(new Features.Guides.GameGuides());
        Features.Attach(new Features.Access.AccessFeature());
        Board.playerShoot.KeysReach = () => Control.KeysReach(UI);
    }

    /// <summary>Where the features around the board attach (pop-ups, screens, bus listeners, loading steps, services).</summary>
    public Features.FeatureHost Features { get; }

    /// <summary>When the tutorial guides and cards appear.</summary>
    public Features.Guides.GameGuides Guides { get; }

    /// <summary>The level dialogs and the moves they make on the game.</summary>
    public Features.LevelDialogs.LevelDialogsFeature Dialogs { get; }

    private SceneTree Tree0 { get; }

    /// <summary>The level's background stretched over the whole window.</summary>
    public FullScreenSprite Backdrop => Control.bg;

    /// <summary>The root controller (views, pop-ups, sound, back key).</summary>
    public UIControl Control { get; }

    /// <summary>The game's message bus (the player data's when there is one).</summary>
    public Messenger Messenger { get; }

    public Singletons? Data { get; }

    /// <summary>The rules of the running level: score, goal, stars, verdict, revives.</summary>
    public LevelSession Session { get; }

    /// <summary>The level screen, which shows the session.</summary>
    public UIGame UI { get; }

    public GameBoard Board { get; }

    public DataLevelCsv Levels { get; }

    /// <summary>Id of the level being played.</summary>
    public int LevelId { get; private set; } = 1;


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
        Session.PlaysGivenRecord = false;
        Board.AllPropsOpen = false;
        Control.currentLevel = id;
        Control.currentDataLevel = record;
        Control.currentMenu = ChapterTable.Default.IdTranslateToProgress(id).menu;
        Control.SetThemeBg(Control.currentMenu);
        Session.StartGame(record, id, intro);
        Messenger.Broadcast(Messages.LevelStarted, id);
        return true;
    }

    /// <summary>Plays a given record (a level file or line); replay keeps playing it.</summary>
    public void StartRecord(DataBubbleLevel record, int id = 1, bool intro = true)
    {
        _fixedRecord = record;
        LevelId = id;
        Session.PlaysGivenRecord = true;
        Board.AllPropsOpen = true;
        Control.currentLevel = id;
        Control.currentDataLevel = record;
        Session.StartGame(record, id, intro);
    }

    /// <summary>Plays the running level again from its start.</summary>
    public void Replay()
    {
        if (_fixedRecord != null) Session.StartGame(_fixedRecord, LevelId);
        else StartLevel(LevelId);
    }

    /// <summary>Whether a level after this one can be started (a given record has none).</summary>
    public bool HasNextLevel => _fixedRecord == null;

    /// <summary>
    /// Runs before the step to the next level with that step as argument; it must run the step
    /// exactly once (at once, or after an interstitial closes). Null: the step runs at once.
    /// </summary>
    public Action<Action>? BeforeNextLevel { get; set; }

    /// <summary>Goes on to the level after this one (the win's Next); nothing for a given record.</summary>
    public void NextLevel()
    {
        if (!HasNextLevel) return;
        int next = LevelId + 1;
        if (BeforeNextLevel == null) StartLevel(next);
        else BeforeNextLevel(() => StartLevel(next));
    }

    /// <summary>Arms the next (or previous) prop after the armed one that can be armed; past the last, disarms.</summary>
    private void CycleProp(int step)
    {
        const int count = 4;
        int at = Board.isUseProp ? (int)Board.propType : -1;
        for (int i = 0; i < count + 1; i++)
        {
            at += step;
            if (at >= count) at = -1;
            else if (at < -1) at = count - 1;
            if (at == -1)
            {
                Board.TryDisarm();
                return;
            }
            if (Board.TryArm((PropType)at)) return;
        }
    }

    protected override void OnUpdate(float dt)
    {
        var actions = Tree!.Actions;
        // Space and the prop keys do what the launcher and the prop buttons do, so only while the
        // level screen is the top view: not under a pop-up, a guide card or an ad.
        bool reach = Control.KeysReach(UI);
        // A swap or a prop refused while aiming takes the keys' aim line down first (never a held pointer's).
        var shoot = Board.playerShoot;
        if (reach && actions.WasPressed(GameAction.Swap))
        {
            shoot.LiftKeyAim();
            Board.TrySwap();
        }
        int prop = actions.PropPressed;
        if (reach && prop > 0)
        {
            shoot.LiftKeyAim();
            UI.PressProp((PropType)(prop - 1));
        }
        // The pad's shoulders step through the props (none, boom, rainbow, flash, rocket) and arm
        // the one reached; Start pauses.
        int step = actions.WasPressed(GameAction.PropNext) ? 1 : actions.WasPressed(GameAction.PropPrevious) ? -1 : 0;
        if (reach && step != 0)
        {
            shoot.LiftKeyAim();
            CycleProp(step);
        }
        if (reach && actions.WasPressed(GameAction.Pause)) UI.PauseIfPlaying();
        // R replays a level that has ended (restarting one in play is the pause dialog's). Enter
        // presses the top view's default button: Next on a win.
        if (reach && actions.WasPressed(GameAction.Replay) && Board.isGameEnd && (Session.hasShowWin || Session.hasShowLose)) Replay();
    }
}
