using Popfield.Game.Board;
using Popfield.Game.Data;

namespace Popfield.Game.Navigation;

public static partial class AssetNames
{
    public static partial class Sprites
    {
        public const string DialogFrame = "dialog_frame";
        public const string DialogFrameGold = "dialog_frame_gold";
        public const string DialogInset = "dialog_inset";
        public const string RibbonBlue = "ribbon_blue";
        public const string RibbonGreen = "ribbon_green";
        public const string RibbonPurple = "ribbon_purple";
        public const string StarBigFull = "star_big_full";
        public const string StarBigEmpty = "star_big_empty";
        public const string ButtonPurple = "button_purple";
        public const string ButtonYellow = "button_yellow";
        public const string IconCoin = "icon_coin";
        public const string IconCoinStack = "icon_coin_stack";
        public const string IconSun = "icon_sun";
        public const string IconLock = "icon_lock";
        public const string IconVideo = "icon_video";
        public const string GiftBarFrame = "giftbar_frame";
        public const string GiftBarFill = "giftbar_fill";
        public const string SkinInUse = "skin_in_use";
        /// <summary>The plate of a short notice, sliced left/right.</summary>
        public const string ToastPlate = "toast_plate";
        /// <summary>The goal icon of a bubble level: a plain red bubble of the first skin.</summary>
        public const string GoalBubble = "bubble_red_0";

        /// <summary>The picture of a prop in the purchase dialog.</summary>
        public static string PropPicture(PropType type) => type switch
        {
            PropType.rainbow => "ball_proppop_color",
            PropType.flash => "ball_prop_flash",
            PropType.rocket => "ball_prop_rock",
            _ => "ball_prop_boom",
        };

        /// <summary>The picture of a booster in the start and purchase dialogs.</summary>
        public static string BoosterPicture(BoosterType type) => type switch
        {
            BoosterType.extraBubble => "booster_extraBubble",
            BoosterType.superShooter => "booster_superShooter",
            _ => "booster_rayLine",
        };

        // A method, not a field: the registry's list in the other part of the class is built from it
        // while the type initialises, before this part's fields would be.
        private static string[] DialogSprites() =>
        [
            DialogFrame, DialogFrameGold, DialogInset, RibbonBlue, RibbonGreen, RibbonPurple, StarBigFull, StarBigEmpty,
            ButtonPurple, ButtonYellow, IconCoin, IconCoinStack, IconSun, IconLock, IconVideo, GiftBarFrame, GiftBarFill,
            SkinInUse, ToastPlate, GoalBubble,
            PropPicture(PropType.boom), PropPicture(PropType.rainbow), PropPicture(PropType.flash), PropPicture(PropType.rocket),
            BoosterPicture(BoosterType.rayLine), BoosterPicture(BoosterType.extraBubble), BoosterPicture(BoosterType.superShooter),
        ];
    }
}
