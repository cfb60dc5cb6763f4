using Popfield.Game.Navigation;
using Popfield.Names;

namespace Popfield.Game.Features.Map;

/// <summary>
/// Sprite names the map, the chapter list and the loading screen draw, under the names the map uses
/// (the shared <see cref="SpriteNames"/> the painter keys them by), and the map's lookups by chapter.
/// </summary>
public static class MapNames
{
    public const int Chapters = SpriteNames.ChapterCount;

    public const string LevelLock = SpriteNames.LevelLock;
    public const string LevelOpen = SpriteNames.LevelOpen;
    public const string LevelComplete = SpriteNames.LevelComplete;
    public const string LevelLight = SpriteNames.LevelLight;
    public const string LevelStarOn = SpriteNames.LevelStarOn;
    public const string LevelStarOff = SpriteNames.LevelStarOff;
    public const string ChallengeCard = SpriteNames.ChallengeCard;
    public const string CardLock = SpriteNames.CardLock;
    public const string CardOpen = SpriteNames.CardOpen;
    public const string MenuProgressBack = SpriteNames.MenuProgressBack;
    public const string MenuProgressFill = SpriteNames.MenuProgressFill;
    public const string MenuMarker = SpriteNames.MenuMarker;
    public const string RoadStart = SpriteNames.RoadStart;
    public const string RoadEnd = SpriteNames.RoadEnd;
    public const string TopCloud = SpriteNames.TopCloud;
    public const string CloudLock = SpriteNames.CloudLock;
    public const string CloudUnlock = SpriteNames.CloudUnlock;
    public const string CloudOpen = SpriteNames.CloudOpen;
    public const string ChallengeDoor = SpriteNames.ChallengeDoor;
    public const string CoinFly = SpriteNames.CoinFly;
    public const string ComingPlate = SpriteNames.ComingPlate;
    public const string NoticeDot = SpriteNames.NoticeDot;

    public const string ButtonDaily = SpriteNames.MapButtonDaily;
    public const string ButtonSpin = SpriteNames.MapButtonSpin;
    public const string ButtonQuest = SpriteNames.MapButtonQuest;
    public const string ButtonFreeCoins = SpriteNames.MapButtonFreeCoins;
    public const string ButtonGift = SpriteNames.MapButtonGift;
    public const string ButtonFarm = SpriteNames.MapButtonFarm;
    public const string ButtonSettings = SpriteNames.MapButtonSettings;
    public const string ButtonMenu = SpriteNames.MapButtonMenu;

    /// <summary>Size of a chapter background as painted (its proportions are kept on every screen).</summary>
    public static readonly System.Numerics.Vector2 BackgroundSize = AssetNames.Sprites.ThemeSize;

    /// <summary>"Bg01" … "Bg12"; chapter 13 (Challenge) and others wrap into the twelve.</summary>
    public static string Background(int chapter) => SpriteNames.ChapterBackground(Wrap(chapter));

    public static string DoorPicture(int n) => SpriteNames.DoorPicture(Wrap(n));

    public static string Card(int chapter) => SpriteNames.ChapterCard(Wrap(chapter));

    public static string LevelBubble(int n) => SpriteNames.LevelBubble(Math.Clamp(n, 1, SpriteNames.LevelBubbleCount));

    public static string Disabled(string button) => SpriteNames.Disabled(button);

    /// <summary>1 … 12 for any chapter: 13 and above wrap round, 0 and below are the first.</summary>
    private static int Wrap(int chapter) => (Math.Max(1, chapter) - 1) % Chapters + 1;
}
