using Popfield.Names;

namespace Popfield.Game.Navigation;

/// <summary>
/// The game's entry to the names it asks for: the sprite and sound names come from the shared
/// <see cref="SpriteNames"/> and <see cref="SoundNames"/> that the painter keys its sprites and
/// sounds by (forwarded here under the names the screens use); the pop-up and layer names are
/// the game's own. A test holds every name here, the game's name lookups and every sprite named
/// in a layout file against the painted sprite and synthesized sound sets, so a typo fails a
/// test instead of drawing a blank.
/// </summary>
public static partial class AssetNames
{
    /// <summary>Sprites the screens, HUD and dialogs draw.</summary>
    public static partial class Sprites
    {
        public const string PanelLight = SpriteNames.PanelLight;
        public const string PanelDark = SpriteNames.PanelDark;
        public const string PanelRibbon = SpriteNames.PanelRibbon;
        public const string ButtonGreen = SpriteNames.ButtonGreen;
        public const string ButtonBlue = SpriteNames.ButtonBlue;
        public const string ButtonOrange = SpriteNames.ButtonOrange;
        public const string ButtonRed = SpriteNames.ButtonRed;
        public const string ButtonGrey = SpriteNames.ButtonGrey;
        public const string ButtonClose = SpriteNames.ButtonClose;
        public const string ButtonRound = SpriteNames.ButtonRound;
        public const string FocusRing = SpriteNames.FocusRing;
        public const string StarFilled = SpriteNames.StarFilled;
        public const string StarEmpty = SpriteNames.StarEmpty;
        public const string Coin = SpriteNames.Coin;
        public const string Heart = SpriteNames.Heart;
        public const string FieldBackground = SpriteNames.FieldBackground;
        public const string BoardLine = SpriteNames.BoardLine;
        public const string ComboBanner = SpriteNames.ComboBanner;
        public const string StarBarFrame = SpriteNames.StarBarFrame;
        public const string StarBarFill = SpriteNames.StarBarFill;
        public const string HudTop = SpriteNames.HudTop;
        public const string HudBottom = SpriteNames.HudBottom;
        public const string GoalPlate = SpriteNames.GoalPlate;
        public const string CountPlate = SpriteNames.CountPlate;
        public const string GaugeBack = SpriteNames.GaugeBack;
        public const string GaugeFill = SpriteNames.GaugeFill;
        public const string PropBoom = SpriteNames.PropBoom;
        public const string PropRainbow = SpriteNames.PropRainbow;
        public const string HudFlash = SpriteNames.HudFlash;
        public const string HudRocket = SpriteNames.HudRocket;
        public const string PlaneIcon = SpriteNames.PlaneIcon;
        public const string WindmillIcon = SpriteNames.WindmillIcon;
        public const string IconPause = SpriteNames.IconPause;

        /// <summary>Chapters with a background of their own; later ones use the first.</summary>
        public const int ThemeCount = SpriteNames.ChapterCount;

        /// <summary>Size of a chapter background in design units.</summary>
        public static readonly System.Numerics.Vector2 ThemeSize = new(720, 1600);

        /// <summary>"Bg01" … "Bg12": the chapter's background; chapter 13 and above use the first.</summary>
        public static string ThemeBackground(int chapter) =>
            SpriteNames.ChapterBackground(chapter >= 1 && chapter <= ThemeCount ? chapter : 1);
    }

    /// <summary>Sound effect keys and the music loops.</summary>
    public static class Sounds
    {
        public const string BubbleBroken = SoundNames.BubbleBroken;
        public const string BubbleBrokenFire = SoundNames.BubbleBrokenFire;
        public const string BubbleBrokenIce = SoundNames.BubbleBrokenIce;
        public const string BubbleBrokenWater = SoundNames.BubbleBrokenWater;
        public const string BubbleBrokenPlane = SoundNames.BubbleBrokenPlane;
        public const string BubbleBrokenGrass = SoundNames.BubbleBrokenGrass;
        public const string BubbleBrokenMud = SoundNames.BubbleBrokenMud;
        public const string BubbleShoot = SoundNames.BubbleShoot;
        public const string PropBoomBroken = SoundNames.PropBoomBroken;
        public const string PropFlashBroken = SoundNames.PropFlashBroken;
        public const string PropRainbowBroken = SoundNames.PropRainbowBroken;
        public const string PropRocketBroken = SoundNames.PropRocketBroken;
        public const string PropEquip = SoundNames.PropEquip;
        public const string PropCancel = SoundNames.PropCancel;
        public const string PropReady = SoundNames.PropReady;
        public const string BoosterStart = SoundNames.BoosterStart;
        public const string ChangeBubble = SoundNames.ChangeBubble;
        public const string GameBegin = SoundNames.GameBegin;
        public const string GameComplete = SoundNames.GameComplete;
        public const string GameLose = SoundNames.GameLose;
        public const string Star = SoundNames.Star;
        public const string GetScore = SoundNames.GetScore;
        public const string ButtonClick = SoundNames.ButtonClick;
        public const string Booster = SoundNames.Booster;
        public const string PropGuide = SoundNames.PropGuide;
        public const string Coin = SoundNames.Coin;
        public const string Coin2 = SoundNames.Coin2;
        public const string GetGift = SoundNames.GetGift;
        public const string GetGiftSpin = SoundNames.GetGiftSpin;
        public const string GetStarLevel = SoundNames.GetStarLevel;
        public const string LevelUnlock = SoundNames.LevelUnlock;
        public const string MenuUnlock = SoundNames.MenuUnlock;
        public const string ComboAmazing = SoundNames.ComboAmazing;
        public const string ComboExcellent = SoundNames.ComboExcellent;
        public const string ComboGood = SoundNames.ComboGood;
        public const string BubbleFirework = SoundNames.BubbleFirework;
        public const string Achievement = SoundNames.Achievement;
        public const string GetStarGame = SoundNames.GetStarGame;

        /// <summary>The map and menu loop.</summary>
        public const string MusicMenu = SoundNames.MusicMap;
        /// <summary>The loop played in a level (the second loop of the set).</summary>
        public const string MusicLevel = SoundNames.MusicFarm;
        /// <summary>The farm loop.</summary>
        public const string MusicFarm = SoundNames.MusicFarm;

        /// <summary>Every effect key, in the sound manager's file order.</summary>
        public static IReadOnlyList<string> Effects => SoundNames.Effects;

        /// <summary>Effects loaded but never played by any event.</summary>
        public static IReadOnlyList<string> NeverPlayed { get; } =
            [ComboAmazing, ComboExcellent, ComboGood, BubbleFirework, Achievement, GetStarGame];

        /// <summary>
        /// Three entries but two distinct names, because MusicLevel and MusicFarm are both
        /// "music_farm". Code that keys something by these names has to accept the repeat.
        /// </summary>
        public static IReadOnlyList<string> Music { get; } = [MusicMenu, MusicLevel, MusicFarm];

        public const string ReadyBoom = SoundNames.ReadyBoom;
        public const string ReadyRainbow = SoundNames.ReadyRainbow;
        public const string ReadyFlash = SoundNames.ReadyFlash;
        public const string ReadyRocket = SoundNames.ReadyRocket;

        /// <summary>The looping sounds of an armed prop, by prop index (boom, rainbow, flash, rocket).</summary>
        public static IReadOnlyList<string> PropReadyLoops => SoundNames.PropReadyLoops;
    }

    /// <summary>Pop-up names of the registry (<see cref="UIControl.RegisterTip"/>).</summary>
    public static class Tips
    {
        public const string Option = "UITipOption";
        public const string Score = "UITipScore";
        public const string ScoreLose = "UITipScoreLose";
        public const string Retry = "UITipRetry";
        public const string Rate = "UITipRate";
        public const string GetGift = "UITipGetGift";
        public const string Spin = "UITipSpin";
        public const string Goal = "UITipGoal";
        public const string Pause = "UITipPause";
        public const string Begin = "UITipBegin";
        public const string BoosterGuide = "UITipBoosterGuide";
        public const string NewObjectGuide = "UITipNewObjectGuide";
        public const string GameGuide = "UITipGameGuide";
        public const string GiftGuide = "UITipGiftGuide";
        public const string RewardGuide = "UITipRewardGuide";
        public const string FarmGuide = "UITipFarmGuide";
        public const string NewFarmUnlock = "UITipNewFarmUnlock";
        public const string AddProp = "UITipAddProp";
        public const string GetSunshine = "UITipGetSunshine";
        public const string Reward = "UITipReward";
        public const string Complete = "UITipComplete";
        public const string Quest = "UITipQuest";
        public const string VideoAddCoinsDaily = "UITipVideoAddCoinsDaily";
        public const string VideoAddCoins = "UITipVideoAddCoins";
        public const string VideoAddSuns = "UITipVideoAddSuns";
        public const string VideoClaimCoins = "UITipVideoClaimCoins";
        public const string VideoUnavailable = "UITipVideoUnavailable";
        public const string DailyLogin = "UITipDailyLogin";
        public const string BubbleSkin = "UITipBubbleSkin";
        /// <summary>
        /// The one value here without the "UITip" beginning, so a test on that prefix would pass it
        /// over.
        /// </summary>
        public const string GameDebug = "UIGameDebug";
        /// <summary>
        /// A pop-up name, apart from AdLayer.SampleBanner, which names a view that is not a pop-up.
        /// </summary>
        public const string SampleAd = "UITipSampleAd";
        public const string Consent = "UITipConsent";
        public const string WelcomeBack = "UITipWelcomeBack";
        public const string Upgrade = "UITipUpgrade";
        public const string Promotion = "UITipPromotion";
        /// <summary>A layout added to the quit confirm, not a pop-up of its own.</summary>
        public const string QuitPromotion = "UITipQuitPromotion";
        /// <summary>The confirm pop-up before quitting the game.</summary>
        public const string Quit = "UITipQuit";
    }
}
