using Popfield.Names;

namespace Popfield.Game.Navigation;

public static partial class AssetNames
{
    public static partial class Sprites
    {
        /// <summary>The coin prize pictures of 5, 10, 20 and 50 coins (a growing pile, 176 × 176).</summary>
        public const string SpinCoins5 = SpriteNames.SpinCoins5;
        public const string SpinCoins10 = SpriteNames.SpinCoins10;
        public const string SpinCoins20 = SpriteNames.SpinCoins20;
        public const string SpinCoins50 = SpriteNames.SpinCoins50;
    }
}
