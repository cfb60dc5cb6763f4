/*
 * Gives the dialogs their sprite names by forwarding to SpriteNames, so callers need not use that
 * table directly. Fixed pictures are constants, while the goal bubble's name comes from a method
 * call and is therefore worked out once, when the type is initialised. Two switches turn a prop or
 * booster type into a picture, and neither throws: a prop other than rainbow, flash or rocket gets
 * the boom picture, and a booster other than extraBubble or superShooter gets the ray-line one. A
 * value added to either enumeration shows that fallback until it has its own arm.
 */
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Names;

namespace Popfield.Game.Navigation;

public static partial class AssetNames
{
    public static partial class Sprites
    {
        /// <summary>
        /// As a const, this name is copied into calling code at compile time, so the SpriteNames
        /// member behind it must be const too, and a changed value reaches other assemblies only
        /// when they are rebuilt.
        /// </summary>
        public const string DialogFrame = SpriteNames.DialogFrame;
        public const string DialogFrameGold = SpriteNames.DialogFrameGold;
        public const string DialogInset = SpriteNames.DialogInset;
        public const string RibbonBlue = SpriteNames.RibbonBlue;
        public const string RibbonGreen = SpriteNames.RibbonGreen;
        public const string RibbonPurple = SpriteNames.RibbonPurple;
        public const string RibbonHard = SpriteNames.RibbonHard;
        public const string RibbonSuperHard = SpriteNames.RibbonSuperHard;
        public const string StarBigFull = SpriteNames.StarBigFull;
        public const string StarBigEmpty = SpriteNames.StarBigEmpty;
        public const string ButtonPurple = SpriteNames.ButtonPurple;
        public const string ButtonYellow = SpriteNames.ButtonYellow;
        public const string IconCoin = SpriteNames.IconCoin;
        public const string IconCoinStack = SpriteNames.IconCoinStack;
        public const string IconSun = SpriteNames.IconSun;
        public const string IconLock = SpriteNames.IconLock;
        public const string IconVideo = SpriteNames.IconVideo;
        public const string GiftBarFrame = SpriteNames.GiftBarFrame;
        public const string GiftBarFill = SpriteNames.GiftBarFill;
        public const string SkinInUse = SpriteNames.SkinInUse;
        /// <summary>The plate of a short notice, sliced left/right.</summary>
        public const string ToastPlate = SpriteNames.ToastPlate;
        /// <summary>The goal icon of a bubble level: a plain red bubble of the first skin.</summary>
        public static readonly string GoalBubble = SpriteNames.Bubble((int)BubbleColor.red, 0);

        /// <summary>The picture of a prop in the purchase dialog.</summary>
        public static string PropPicture(PropType type) => type switch
        {
            PropType.rainbow => SpriteNames.RewardRainbow,
            PropType.flash => SpriteNames.RewardFlash,
            PropType.rocket => SpriteNames.RewardRocket,
            _ => SpriteNames.RewardBoom,
        };

        /// <summary>The picture of a booster in the start and purchase dialogs.</summary>
        public static string BoosterPicture(BoosterType type) => type switch
        {
            BoosterType.extraBubble => SpriteNames.BoosterExtraBubble,
            BoosterType.superShooter => SpriteNames.BoosterSuperShooter,
            _ => SpriteNames.BoosterRayLine,
        };
    }
}
