/*
 * Registers the map screen's sprites: chapter art, road strips, level markers, cards, clouds and
 * side buttons. CreateLibrary calls AddMap once with the library being filled, and each entry
 * pairs a name and size with a delegate that paints later. Numbered families are built in loops
 * whose counts come from SpriteNames or MapPainter, and their delegates capture loop-local copies
 * of the numbers.
 */
using Popfield.Names;

namespace Popfield.Art.Sprites;

public static partial class Sprites
{
    private static void AddMap(SpriteLibrary lib)
    {
        for (int i = 1; i <= SpriteNames.ChapterCount; i++)
        {
            // The delegate runs after the loop has ended, and a C# for loop shares one variable
            // between its turns. Capturing i itself would make each delegate see ChapterCount + 1.
            int chapter = i;
            // Sprite names count chapters from 1 while ThemePainter counts themes from 0, hence
            // the minus one: chapter 1 paints theme 0, the meadow. The two MapPainter calls below
            // take the 1-based number as it is.
            lib.Add(Def(SpriteNames.ChapterBackground(i), MapPainter.BgWidth, MapPainter.BgHeight, () => ThemePainter.Background(chapter - 1, MapPainter.BgWidth, MapPainter.BgHeight)));
            lib.Add(Def(SpriteNames.DoorPicture(i), MapPainter.DoorPictureWidth, MapPainter.DoorPictureHeight, () => MapPainter.DoorPicture(chapter)));
            lib.Add(Def(SpriteNames.ChapterCard(i), MapPainter.CardWidth, MapPainter.CardHeight, () => MapPainter.ChapterCard(chapter)));
        }
        for (int s = 1; s <= SpriteNames.MapSections; s++)
            for (int j = 1; j <= SpriteNames.MapStripsPerSection; j++)
            {
                // Both numbers stay 1-based in the name and in the painter, and both are copied
                // because the delegate outlives the two loops.
                int section = s, strip = j;
                lib.Add(Def(SpriteNames.MapStrip(s, j), MapPainter.StripWidth, MapPainter.StripHeight, () => MapPainter.Strip(section, strip)));
            }
        lib.Add(Def(SpriteNames.RoadStart, MapPainter.StripWidth, MapPainter.RoadStartHeight, MapPainter.RoadStart));
        lib.Add(Def(SpriteNames.RoadEnd, MapPainter.StripWidth, MapPainter.RoadEndHeight, MapPainter.RoadEnd));
        const int l = MapPainter.LevelSize;
        for (int n = 1; n <= MapPainter.LevelColorCount; n++)
        {
            int tone = n;
            lib.Add(Def(SpriteNames.LevelBubble(n), l, l, () => MapPainter.LevelBubble(tone)));
        }
        lib.Add(Def(SpriteNames.LevelLock, l, l, MapPainter.LevelLocked));
        lib.Add(Def(SpriteNames.LevelOpen, l, l, MapPainter.LevelOpen));
        lib.Add(Def(SpriteNames.LevelComplete, l, l, MapPainter.LevelComplete));
        lib.Add(Def(SpriteNames.LevelLight, MapPainter.LightSize, MapPainter.LightSize, MapPainter.LevelLight));
        // On and off stars come from one painter and share a size, so swapping one for the other
        // does not shift the layout.
        lib.Add(Def(SpriteNames.LevelStarOn, MapPainter.SmallStar, MapPainter.SmallStar, () => MapPainter.SmallStarSprite(true)));
        lib.Add(Def(SpriteNames.LevelStarOff, MapPainter.SmallStar, MapPainter.SmallStar, () => MapPainter.SmallStarSprite(false)));
        lib.Add(Def(SpriteNames.ChallengeCard, MapPainter.CardWidth, MapPainter.CardHeight, MapPainter.ChallengeCard));
        lib.Add(Def(SpriteNames.CardLock, MapPainter.CardWidth, MapPainter.CardHeight, MapPainter.CardLock));
        lib.Add(Def(SpriteNames.CardOpen, 96, 96, MapPainter.CardOpen));
        // Track and fill share size and border; change them together or the fill no longer lines
        // up with its track.
        lib.Add(Def(SpriteNames.MenuProgressBack, MapPainter.ProgressWidth, MapPainter.ProgressHeight, MapPainter.ProgressBack, MapPainter.ProgressBorder));
        lib.Add(Def(SpriteNames.MenuProgressFill, MapPainter.ProgressWidth, MapPainter.ProgressHeight, MapPainter.ProgressFill, MapPainter.ProgressBorder));
        lib.Add(Def(SpriteNames.MenuMarker, 32, 44, MapPainter.Marker));
        lib.Add(Def(SpriteNames.TopCloud, MapPainter.CloudWidth, MapPainter.CloudHeight, MapPainter.TopCloud));
        // One painter draws the three cloud marks, and its argument picks the state: 0 locked, 1
        // unlocked, 2 open.
        lib.Add(Def(SpriteNames.CloudLock, 120, 120, () => MapPainter.CloudMark(0)));
        lib.Add(Def(SpriteNames.CloudUnlock, 120, 120, () => MapPainter.CloudMark(1)));
        lib.Add(Def(SpriteNames.CloudOpen, 120, 120, () => MapPainter.CloudMark(2)));
        lib.Add(Def(SpriteNames.ChallengeDoor, MapPainter.DoorWidth, MapPainter.DoorHeight, MapPainter.ChallengeDoor));
        lib.Add(Def(SpriteNames.CoinFly, 64, 64, MapPainter.CoinFly));
        const int b = MapPainter.SideButtonSize;
        for (int i = 0; i < SpriteNames.MapButtons.Count; i++)
        {
            // The list index is cast straight to the enum, so SpriteNames.MapButtons must keep the
            // order of MapPainter.SideButton's values. Reordering only one of them would put the
            // wrong picture under a name.
            var kind = (MapPainter.SideButton)i;
            lib.Add(Def(SpriteNames.MapButtons[i], b, b, () => MapPainter.Side(kind, enabled: true)));
            lib.Add(Def(SpriteNames.Disabled(SpriteNames.MapButtons[i]), b, b, () => MapPainter.Side(kind, enabled: false)));
        }
        lib.Add(Def(SpriteNames.ComingPlate, 128, 40, MapPainter.ComingPlate));
        lib.Add(Def(SpriteNames.NoticeDot, 40, 40, MapPainter.NoticeDot));
    }
}
