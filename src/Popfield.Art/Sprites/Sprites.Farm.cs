/*
 * Registers the farm's sprites in the library it is given: crops and produce for each field, then
 * backgrounds, plots, bars and page controls. Names come from SpriteNames, while sizes, borders
 * and painting delegates come from FarmCropPainter for what grows and from FarmPainter for the
 * rest. Variants of one picture share a painter and differ only in the argument their lambda
 * passes.
 */
using Popfield.Names;

namespace Popfield.Art.Sprites;

public static partial class Sprites
{
    private static void AddFarm(SpriteLibrary lib)
    {
        for (int id = 1; id <= SpriteNames.FarmFieldCount; id++)
        {
            // Field ids start at 1 and go to the painter unchanged, unlike the skin previews,
            // which subtract 1. Each id yields three sprites: growing, ripe and produce. All three
            // lambdas capture this per-pass copy, since the loop variable itself would read
            // FarmFieldCount + 1 once the loop had ended.
            int field = id;
            lib.Add(Def(SpriteNames.FarmCropGrowing(id), FarmCropPainter.Width, FarmCropPainter.Height, () => FarmCropPainter.Crop(field, ripe: false)));
            lib.Add(Def(SpriteNames.FarmCropRipe(id), FarmCropPainter.Width, FarmCropPainter.Height, () => FarmCropPainter.Crop(field, ripe: true)));
            lib.Add(Def(SpriteNames.FarmProduce(id), FarmCropPainter.Produce, FarmCropPainter.Produce, () => FarmCropPainter.ProduceIcon(field)));
        }
        lib.Add(Def(SpriteNames.FarmBackground1, FarmPainter.BgWidth, FarmPainter.BgHeight, () => FarmPainter.Background(1)));
        lib.Add(Def(SpriteNames.FarmBackground2, FarmPainter.BgWidth, FarmPainter.BgHeight, () => FarmPainter.Background(2)));
        // The three plot kinds and the lock below have the same width and height, so the lock can
        // cover any plot at the same position.
        lib.Add(Def(SpriteNames.FarmPlotSoil, FarmPainter.PlotWidth, FarmPainter.PlotHeight, () => FarmPainter.Plot(FarmPainter.PlotKind.Soil)));
        lib.Add(Def(SpriteNames.FarmPlotPen, FarmPainter.PlotWidth, FarmPainter.PlotHeight, () => FarmPainter.Plot(FarmPainter.PlotKind.Pen)));
        lib.Add(Def(SpriteNames.FarmPlotGrass, FarmPainter.PlotWidth, FarmPainter.PlotHeight, () => FarmPainter.Plot(FarmPainter.PlotKind.Grass)));
        lib.Add(Def(SpriteNames.FarmLock, FarmPainter.PlotWidth, FarmPainter.PlotHeight, FarmPainter.Lock));
        lib.Add(Def(SpriteNames.FarmSeedBag, FarmPainter.SeedSize, FarmPainter.SeedSize, FarmPainter.SeedBag));
        lib.Add(Def(SpriteNames.FarmCoinBubble, FarmPainter.BubbleSize, FarmPainter.BubbleSize, FarmPainter.CoinBubble));
        // One background serves two fills, growth and level. Equal size and border keep either
        // fill aligned with it when both are stretched to the same rectangle.
        lib.Add(Def(SpriteNames.FarmBarBack, FarmPainter.BarWidth, FarmPainter.BarHeight, FarmPainter.BarBack, FarmPainter.BarBorder));
        lib.Add(Def(SpriteNames.FarmBarFill, FarmPainter.BarWidth, FarmPainter.BarHeight, FarmPainter.GrowFill, FarmPainter.BarBorder));
        lib.Add(Def(SpriteNames.FarmLevelFill, FarmPainter.BarWidth, FarmPainter.BarHeight, FarmPainter.LevelFill, FarmPainter.BarBorder));
        lib.Add(Def(SpriteNames.FarmUpgradePanel, FarmPainter.PanelWidth, FarmPainter.PanelHeight, FarmPainter.UpgradePanel, FarmPainter.PanelBorder));
        lib.Add(Def(SpriteNames.FarmUpgradeArrow, FarmPainter.UpArrowSize, FarmPainter.UpArrowSize, FarmPainter.UpArrow));
        // Left and right arrows come from one painter, as do the lit and unlit dots; the flag
        // picks the variant and the size stays equal, so swapping a dot's sprite does not shift
        // the row.
        lib.Add(Def(SpriteNames.FarmArrowLeft, FarmPainter.ArrowSize, FarmPainter.ArrowSize, () => FarmPainter.PageArrow(right: false)));
        lib.Add(Def(SpriteNames.FarmArrowRight, FarmPainter.ArrowSize, FarmPainter.ArrowSize, () => FarmPainter.PageArrow(right: true)));
        lib.Add(Def(SpriteNames.FarmDotOn, FarmPainter.DotSize, FarmPainter.DotSize, () => FarmPainter.Dot(on: true)));
        lib.Add(Def(SpriteNames.FarmDotOff, FarmPainter.DotSize, FarmPainter.DotSize, () => FarmPainter.Dot(on: false)));
        lib.Add(Def(SpriteNames.FarmBalloon, FarmPainter.BalloonWidth, FarmPainter.BalloonHeight, FarmPainter.Balloon));
        lib.Add(Def(SpriteNames.FarmPicture, FarmPainter.PictureWidth, FarmPainter.PictureHeight, FarmPainter.Picture));
        lib.Add(Def(SpriteNames.FarmSparkle, FarmPainter.SparkleSize, FarmPainter.SparkleSize, FarmPainter.Sparkle));
    }
}
