/*
 * Declares an empty class, with no members and no tests.
 */
namespace Popfield.Game.Tests;

public class Placeholder
{
}
