/*
 * Fills the given sprite library with the daily-card and quest sprites, pairing each name from
 * SpriteNames with a size and a painting delegate from DailyPainter, plus a slice border for the
 * cards, bars and plate.
 */
using Popfield.Names;

namespace Popfield.Art.Sprites;

public static partial class Sprites
{
    private static void AddDaily(SpriteLibrary lib)
    {
        lib.Add(Def(SpriteNames.DailyCard, DailyPainter.CardWidth, DailyPainter.CardHeight, DailyPainter.Card, DailyPainter.CardBorder));
        lib.Add(Def(SpriteNames.DailyCardToday, DailyPainter.CardWidth, DailyPainter.CardHeight, DailyPainter.CardToday, DailyPainter.CardBorder));
        lib.Add(Def(SpriteNames.DailyStamp, DailyPainter.StampSize, DailyPainter.StampSize, DailyPainter.Stamp));
        lib.Add(Def(SpriteNames.DailyPackage, DailyPainter.PackageWidth, DailyPainter.PackageHeight, DailyPainter.Package));
        for (int i = 0; i < SpriteNames.QuestIcons.Count; i++)
        {
            // Each delegate needs its own copy: a for loop has one variable for all its passes, so
            // a delegate capturing i and run after the loop would ask for picture
            // QuestIcons.Count, one past the last.
            int kind = i;
            lib.Add(Def(SpriteNames.QuestIcon(i), DailyPainter.QuestIcon, DailyPainter.QuestIcon, () => DailyPainter.QuestPicture(kind)));
        }
        lib.Add(Def(SpriteNames.QuestBarFrame, DailyPainter.BarWidth, DailyPainter.BarHeight, DailyPainter.BarFrame, DailyPainter.BarBorder));
        lib.Add(Def(SpriteNames.QuestBarFill, DailyPainter.FillWidth, DailyPainter.FillHeight, DailyPainter.BarFill, DailyPainter.FillBorder));
        lib.Add(Def(SpriteNames.QuestPlate, DailyPainter.PlateWidth, DailyPainter.PlateHeight, DailyPainter.Plate, DailyPainter.PlateBorder));
        lib.Add(Def(SpriteNames.QuestDone, DailyPainter.DoneSize, DailyPainter.DoneSize, DailyPainter.Done));
    }
}
