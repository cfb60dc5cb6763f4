/*
 * Holds one compile-time name, which the compiler copies into its users.
 */
namespace Popfield.Raylib;

public static class HostInfo
{
    public const string Name = "Popfield.Raylib";
}
