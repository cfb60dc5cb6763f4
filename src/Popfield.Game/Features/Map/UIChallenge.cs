/*
 * Builds the door, the labels and the Play button once in the constructor, then leaves the
 * changing parts to RefreshLevel, which the map calls whenever it shows the Challenge. That call
 * works out the level number from the saved progress and restarts the routine that swaps the door
 * picture. The Play button hands the same number back to the map, and the map reads the current
 * picture for its own background and its transition.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Map;

/// <summary>
/// The Challenge panel shown instead of strips once every shipped level is done: the next
/// generated level ("Level " + number), what these levels are, and a door whose picture changes
/// to another chapter every <see cref="duration"/> seconds (never the same twice running).
/// </summary>
public sealed class UIChallenge : UIRect
{
    public float duration = 3f;
    /// <summary>
    /// Set by RefreshLevel and read by the Play button; 0 until the first refresh.
    /// </summary>
    public int nowLevel;
    public int randomBg = 1;
    /// <summary>
    /// The last picture NextPicture returned. It starts at 1, the picture the constructor shows, so
    /// a first draw of 1 becomes 2.
    /// </summary>
    public int lastRandomBg = 1;

    private readonly GameRoot _game;
    private readonly UILevel _map;
    private readonly UIImage _picture;
    private readonly UIText _level;
    private Routine? _cycle;

    public UIChallenge(GameRoot game, UILevel map) : base("UIChallenge")
    {
        _game = game;
        _map = map;
        Stretch();
        var door = AddChild(new UIImage(MapNames.ChallengeDoor, "door"));
        door.SizeDelta = new Vector2(360, 460);
        door.AnchoredPosition = new Vector2(0, 80);
        door.RaycastTarget = false;
        _picture = door.AddChild(new UIImage(MapNames.DoorPicture(1), "picture"));
        // Pinned to the door's top left corner, so the picture starts 60 in and 80 down, leaving
        // 60 free at the right and below.
        _picture.AnchorMin = _picture.AnchorMax = _picture.Pivot = new Vector2(0, 1);
        _picture.SizeDelta = new Vector2(240, 320);
        _picture.AnchoredPosition = new Vector2(60, -80);
        _picture.SetAsFirstSibling();
        _picture.RaycastTarget = false;
        _level = Label("level", "", 52, new Vector2(0, 400));
        Label("about", "You have played every shipped chapter.\nChallenge levels are generated from pieces:\neach one is new, and they never run out.", 28, new Vector2(0, -260));
        Play = AddChild(new UIButton(AssetNames.Sprites.ButtonGreen, "Play", "play"));
        Play.DrawMode = Engine.Scene.DrawMode.Sliced;
        Play.SizeDelta = new Vector2(260, 100);
        Play.AnchoredPosition = new Vector2(0, -400);
        // Reads nowLevel at the click, so one handler serves every later refresh.
        Play.Clicked += () => { if (_map.IsOpen) _map.SelectLevel(nowLevel); };
    }

    public UIButton Play { get; }

    /// <summary>The chapter whose background shows through the door.</summary>
    public int Picture => randomBg;

    public string LevelText => _level.Text;

    public void RefreshLevel()
    {
        var progress = _game.Data?.Get<DataGameProgress>();
        // A saved count of 4 gives levelCount + 5; missing data or a negative count gives
        // levelCount + 1.
        nowLevel = DataGameProgress.levelCount + 1 + Math.Max(0, progress?.GetDataGameInfiniteSave().levelCount ?? 0);
        _level.Text = "Level " + nowLevel;
        // Stopped first, or each refresh would add another loop changing the same picture.
        _cycle?.Stop();
        if (Tree != null) _cycle = Tree.StartRoutine(Cycle(), this, "ChallengeDoor");
    }

    /// <summary>The next door picture: random in 1 … 12, a repeat moved by +1 below 7, else −1.</summary>
    public int NextPicture(int drawn)
    {
        // The step stays within 1 … 12: a repeated 12 becomes 11, a repeated 6 becomes 7.
        if (drawn == lastRandomBg) drawn = drawn < 7 ? drawn + 1 : drawn - 1;
        lastRandomBg = drawn;
        return drawn;
    }

    private IEnumerator Cycle()
    {
        // Has no exit of its own; duration is read anew on each pass, so a change applies from the
        // next wait.
        while (true)
        {
            randomBg = NextPicture(_game.Tree!.CosmeticRandom.Range(1, 13));
            _picture.SpriteName = MapNames.DoorPicture(randomBg);
            yield return Wait.Seconds(duration);
        }
    }

    private UIText Label(string name, string text, float size, Vector2 position)
    {
        var label = AddChild(new UIText(text, size, name));
        label.SizeDelta = new Vector2(680, 160);
        label.AnchoredPosition = position;
        label.Align = Engine.Scene.TextAlign.Center;
        label.VAlign = Engine.Scene.TextVAlign.Middle;
        label.Bold = true;
        label.Color = Engine.Maths.Color.White;
        label.Outline = 3;
        label.OutlineColor = new Engine.Maths.Color(0.1f, 0.1f, 0.25f);
        return label;
    }
}
