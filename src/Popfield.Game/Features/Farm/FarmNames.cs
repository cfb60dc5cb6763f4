using Popfield.Game.Navigation;
using Popfield.Names;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// Sprite names the farm screen, its dialogs and the map's farm part draw (the shared
/// <see cref="SpriteNames"/> the painter keys them by), and the farm's lookups by field.
/// </summary>
public static class FarmNames
{
    public const string Background1 = SpriteNames.FarmBackground1;
    public const string Background2 = SpriteNames.FarmBackground2;
    public const string PlotSoil = SpriteNames.FarmPlotSoil;
    public const string PlotPen = SpriteNames.FarmPlotPen;
    public const string PlotGrass = SpriteNames.FarmPlotGrass;
    public const string Lock = SpriteNames.FarmLock;
    public const string SeedBag = SpriteNames.FarmSeedBag;
    public const string CoinBubble = SpriteNames.FarmCoinBubble;
    public const string BarBack = SpriteNames.FarmBarBack;
    public const string BarFill = SpriteNames.FarmBarFill;
    public const string LevelFill = SpriteNames.FarmLevelFill;
    public const string UpgradePanel = SpriteNames.FarmUpgradePanel;
    public const string UpgradeArrow = SpriteNames.FarmUpgradeArrow;
    public const string ArrowLeft = SpriteNames.FarmArrowLeft;
    public const string ArrowRight = SpriteNames.FarmArrowRight;
    public const string DotOn = SpriteNames.FarmDotOn;
    public const string DotOff = SpriteNames.FarmDotOff;
    public const string Balloon = SpriteNames.FarmBalloon;
    public const string Picture = SpriteNames.FarmPicture;
    public const string Sparkle = SpriteNames.FarmSparkle;
    public const string Sun = SpriteNames.IconSun;
    public const string Video = SpriteNames.IconVideo;
    public const string CoinIcon = SpriteNames.Coin;
    public const string NoticeDot = SpriteNames.NoticeDot;
    public const string FarmButton = SpriteNames.MapButtonFarm;

    /// <summary>The background of page 1 or 2.</summary>
    public static string Background(int page) => page == 2 ? Background2 : Background1;

    /// <summary>The ground field <paramref name="id"/> lies on: a pen for the animals, grass for the trees, tilled soil for the rest.</summary>
    public static string Plot(int id) => FarmTable.Crop(id) switch
    {
        CropType.cow or CropType.chicken or CropType.sheep or CropType.pig or CropType.rabbit => PlotPen,
        CropType.apple or CropType.mango or CropType.peach or CropType.tree => PlotGrass,
        _ => PlotSoil,
    };

    public static string Growing(int id) => SpriteNames.FarmCropGrowing(Clamp(id));

    public static string Ripe(int id) => SpriteNames.FarmCropRipe(Clamp(id));

    public static string Produce(int id) => SpriteNames.FarmProduce(Clamp(id));

    private static int Clamp(int id) => FarmTable.IsField(id) ? id : 1;
}

/// <summary>Sounds of the farm.</summary>
public static class FarmSounds
{
    public const string Sun = AssetNames.Sounds.Booster;
    public const string SunArrive = AssetNames.Sounds.BubbleShoot;
    public const string Coin = AssetNames.Sounds.Coin;
    public const string Plant = AssetNames.Sounds.LevelUnlock;
    public const string Upgrade = AssetNames.Sounds.PropEquip;
    public const string Harvest = AssetNames.Sounds.Coin2;
}
