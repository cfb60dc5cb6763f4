using Popfield.Game.Board;
using Popfield.Game.Level;
using Popfield.Names;

namespace Popfield.Game.Data;

/// <summary>Reward type codes shared by every reward list.</summary>
public static class MyReward
{
    public const int RewardType_Diamond = 1;
    public const int RewardType_Prop_Boom = 2;
    public const int RewardType_Prop_Rainbow = 3;
    public const int RewardType_Prop_Flash = 4;
    public const int RewardType_Prop_Rocket = 5;

    /// <summary>True for the prop codes 2 to 5.</summary>
    public static bool IsProp(int type) => type >= RewardType_Prop_Boom && type <= RewardType_Prop_Rocket;

    /// <summary>The prop a prop code credits.</summary>
    public static PropType? PropOf(int type) => IsProp(type) ? (PropType)(type - RewardType_Prop_Boom) : null;

    /// <summary>Sprite of the code in the "UI" atlas; empty for unknown codes.</summary>
    public static string RewardSprite(int type) => type switch
    {
        RewardType_Diamond => SpriteNames.RewardCoins,
        RewardType_Prop_Boom => SpriteNames.RewardBoom,
        RewardType_Prop_Rainbow => SpriteNames.RewardRainbow,
        RewardType_Prop_Flash => SpriteNames.RewardFlash,
        RewardType_Prop_Rocket => SpriteNames.RewardRocket,
        _ => "",
    };
}

/// <summary>Fixed prices, pack size, unlock levels and starting stock.</summary>
public static class Shop
{
    /// <summary>The only pack offered for sale.</summary>
    public const int PackSize = 3;

    /// <summary>Starting count of every prop and booster.</summary>
    public const int StartingStock = 2;

    public static int PropUnitPrice(PropType type) => type switch
    {
        PropType.boom => 100,
        PropType.rainbow => 80,
        PropType.flash => 120,
        PropType.rocket => 100,
        _ => 0,
    };

    public static int BoosterUnitPrice(BoosterType type) => type switch
    {
        BoosterType.rayLine => 50,
        BoosterType.extraBubble => 100,
        BoosterType.superShooter => 150,
        _ => 0,
    };

    /// <summary>First level at which a prop can be used: 7, 13, 16, 25.</summary>
    public static int PropUnlockLevel(PropType type) => type switch
    {
        PropType.boom => 7,
        PropType.rainbow => 13,
        PropType.flash => 16,
        PropType.rocket => 25,
        _ => 0,
    };

    /// <summary>Price of <paramref name="count"/> items: unit price × count (no discount for packs); 0 for counts below 1.</summary>
    public static int PriceOf(int unitPrice, int count) => count < 1 ? 0 : unitPrice * count;

    public static int PropPrice(PropType type, int count = PackSize) => PriceOf(PropUnitPrice(type), count);

    public static int BoosterPrice(BoosterType type, int count = PackSize) => PriceOf(BoosterUnitPrice(type), count);

    /// <summary>Price and grant of a revive offer (the revive table's row).</summary>
    public static ReviveOffer Revive(ReviveType type) => ReviveTable.Of(type);
}
