/*
 * Declares one empty public class, with no tests in it.
 */
namespace Popfield.Art.Tests;

public class Placeholder
{
}
