/*
 * Keys the new-object cards; the lookup in NewObjectCards allows one card per value.
 */
namespace Popfield.Game.Features.Guides;

/// <summary>Which new object a card introduces.</summary>
public enum GuideType
{
    boom = 0,
    chain = 1,
    mud = 2,
    fire = 3,
    /// <summary>
    /// Closing this card opens game guide step 6.
    /// </summary>
    flash = 4,
    ice = 5,
    iron = 6,
    net = 7,
    rainbow = 8,
    /// <summary>
    /// Closing this card opens step 7.
    /// </summary>
    rocket = 9,
    switchthron = 10,
    thron = 11,
    water = 12,
    wings = 13,
    grass = 14,
    variable = 15,
    balloon = 16,
}
