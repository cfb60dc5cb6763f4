/*
 * Registers the sprites for dialogs, ribbons, rewards, boosters, bars and the loading screen in
 * the library it is given. Each entry joins a SpriteNames name to a pixel size, a delegate that
 * paints the picture and, for stretchable pieces, a slice border. Painters without parameters are
 * passed directly, while those needing a colour, kind or index are wrapped in a lambda that fixes
 * the argument. The loops walk the name lists, so list order decides which picture a name gets.
 */
using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

public static partial class Sprites
{
    private static void AddDialogs(SpriteLibrary lib)
    {
        const int f = DialogPainter.FrameSize;
        // One painter draws both frames and only the rim colour differs, so they share size and
        // border and a dialog can change frame without moving its content.
        lib.Add(Def(SpriteNames.DialogFrame, f, f, () => DialogPainter.Frame(ColorF.FromRgb(60, 130, 240)), DialogPainter.FrameBorder));
        lib.Add(Def(SpriteNames.DialogFrameGold, f, f, () => DialogPainter.Frame(ColorF.FromRgb(250, 176, 30)), DialogPainter.FrameBorder));
        lib.Add(Def(SpriteNames.DialogInset, DialogPainter.InsetSize, DialogPainter.InsetSize, DialogPainter.Inset, DialogPainter.InsetBorder));
        lib.Add(Def(SpriteNames.RibbonBlue, UiPainter.RibbonWidth, UiPainter.RibbonHeight, () => DialogPainter.Ribbon(ColorF.FromRgb(40, 130, 240)), UiPainter.RibbonBorder));
        lib.Add(Def(SpriteNames.RibbonGreen, UiPainter.RibbonWidth, UiPainter.RibbonHeight, () => DialogPainter.Ribbon(ColorF.FromRgb(60, 190, 50)), UiPainter.RibbonBorder));
        // The two difficulty ribbons differ from the other ribbons here in colour alone; size and
        // border come from UiPainter, so a title laid out for one ribbon fits the rest.
        lib.Add(Def(SpriteNames.RibbonHard, UiPainter.RibbonWidth, UiPainter.RibbonHeight, () => DialogPainter.Ribbon(ColorF.FromRgb(226, 34, 30)), UiPainter.RibbonBorder));
        lib.Add(Def(SpriteNames.RibbonSuperHard, UiPainter.RibbonWidth, UiPainter.RibbonHeight, () => DialogPainter.Ribbon(ColorF.FromRgb(96, 28, 150)), UiPainter.RibbonBorder));
        lib.Add(Def(SpriteNames.RibbonPurple, UiPainter.RibbonWidth, UiPainter.RibbonHeight, () => DialogPainter.Ribbon(ColorF.FromRgb(150, 70, 230)), UiPainter.RibbonBorder));
        lib.Add(Def(SpriteNames.StarBigFull, DialogPainter.BigStar, DialogPainter.BigStar, () => DialogPainter.BigStarSprite(true)));
        lib.Add(Def(SpriteNames.StarBigEmpty, DialogPainter.BigStar, DialogPainter.BigStar, () => DialogPainter.BigStarSprite(false)));
        lib.Add(Def(SpriteNames.ButtonPurple, UiPainter.PillWidth, UiPainter.PillHeight, () => UiPainter.Pill(ColorF.FromRgb(150, 80, 236)), UiPainter.PillBorder));
        lib.Add(Def(SpriteNames.ButtonYellow, UiPainter.PillWidth, UiPainter.PillHeight, () => UiPainter.Pill(ColorF.FromRgb(250, 200, 30)), UiPainter.PillBorder));
        for (int i = 0; i < SpriteNames.Icons.Count; i++)
        {
            // The position in the name list is cast straight to the enum, so both must keep the
            // same order: i = 0 gives "icon_pause" and the kind with value 0. Inserting a name
            // without its matching kind would shift the pictures of all later names.
            var kind = (DialogPainter.IconKind)i;
            lib.Add(Def(SpriteNames.Icons[i], DialogPainter.Icon, DialogPainter.Icon, () => DialogPainter.IconSprite(kind)));
        }
        // The coin stack picture gets a second entry under the name that reward codes use, so a
        // lookup by that name needs no translation.
        lib.Add(Def(SpriteNames.RewardCoins, DialogPainter.Icon, DialogPainter.Icon, () => DialogPainter.IconSprite(DialogPainter.IconKind.CoinStack)));
        const int pb = PropPainter.Ball;
        lib.Add(Def(SpriteNames.RewardBoom, pb, pb, PropPainter.BoomBall));
        lib.Add(Def(SpriteNames.RewardRainbow, pb, pb, PropPainter.RainbowBall));
        lib.Add(Def(SpriteNames.RewardFlash, pb, pb, PropPainter.FlashBall));
        lib.Add(Def(SpriteNames.RewardRocket, pb, pb, PropPainter.RocketBall));
        for (int i = 0; i < SpriteNames.Boosters.Count; i++)
        {
            // The index is the booster type itself, 0 to 2, and is copied so that each delegate
            // keeps the value of its own pass.
            int booster = i;
            lib.Add(Def(SpriteNames.Boosters[i], DialogPainter.Booster, DialogPainter.Booster, () => DialogPainter.BoosterSprite(booster)));
        }
        // Frame and fill have equal size and border, so the fill laid over the frame at the same
        // rectangle lines up with it.
        lib.Add(Def(SpriteNames.GiftBarFrame, DialogPainter.GiftBarWidth, DialogPainter.GiftBarHeight, DialogPainter.GiftBarFrame, DialogPainter.GiftBarBorder));
        lib.Add(Def(SpriteNames.GiftBarFill, DialogPainter.GiftBarWidth, DialogPainter.GiftBarHeight, DialogPainter.GiftBarFill, DialogPainter.GiftBarBorder));
        lib.Add(Def(SpriteNames.ReviveHeart, 200, 200, DialogPainter.ReviveHeart));
        lib.Add(Def(SpriteNames.ReviveRing, 200, 200, DialogPainter.ReviveRing));
        for (int id = 1; id <= SpriteNames.SkinCount; id++)
        {
            // Names count skins from 1 but the painter is called with a number from 0: id 1
            // registers "skin_preview_1" and paints skin 0. Being declared inside the loop, the
            // variable also gives each delegate its own value.
            int skin = id - 1;
            lib.Add(Def(SpriteNames.SkinPreview(id), DialogPainter.SkinWidth, DialogPainter.SkinHeight, () => DialogPainter.SkinPreview(skin)));
        }
        lib.Add(Def(SpriteNames.SkinInUse, 72, 72, DialogPainter.SkinInUse));
        lib.Add(Def(SpriteNames.RateArt, 480, 260, DialogPainter.RateArt));
        lib.Add(Def(SpriteNames.ToastPlate, DialogPainter.ToastWidth, DialogPainter.ToastHeight, DialogPainter.Toast, DialogPainter.ToastBorder));
        lib.Add(Def(SpriteNames.LoadingBackground, DialogPainter.LoadingWidth, DialogPainter.LoadingHeight, DialogPainter.LoadingBackground));
        lib.Add(Def(SpriteNames.LoadingLogo, DialogPainter.LogoWidth, DialogPainter.LogoHeight, DialogPainter.Logo));
        lib.Add(Def(SpriteNames.LoadingBarFrame, DialogPainter.LoadingBarWidth, DialogPainter.LoadingBarHeight, DialogPainter.LoadingBarFrame, DialogPainter.LoadingBarBorder));
        lib.Add(Def(SpriteNames.LoadingBarFill, DialogPainter.LoadingBarWidth, DialogPainter.LoadingBarHeight, DialogPainter.LoadingBarFill, DialogPainter.LoadingBarBorder));
    }
}
