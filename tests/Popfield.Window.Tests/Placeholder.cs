/*
 * Declares an empty public class with no members or behaviour.
 */
namespace Popfield.Window.Tests;

public class Placeholder
{
}
