/*
 * Checks NativeSymbols.ReadFunctions from both sides: four names looked up in the libraylib.so
 * under the test output, and text files written to a temp folder that it must reject.
 */
using Popfield.Raylib.Hosting;

namespace Popfield.Window.Tests;

/// <summary>The window callbacks the host installs can be found in the raylib library it ships with.</summary>
public sealed class NativeSymbolsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-elf-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the theory creates the folder; after the other test Delete throws
        // DirectoryNotFoundException, an IOException, so it is swallowed here.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string ShippedLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_library_holds_the_callbacks_setters_and_the_export_that_anchors_them()
    {
        Assert.True(File.Exists(ShippedLibrary), "no raylib library at " + ShippedLibrary);
        string[] names = ["GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback", "glfwSetWindowPosCallback"];
        var found = NativeSymbols.ReadFunctions(ShippedLibrary, names);
        // Sorted on both sides, so a missing or extra name fails but the order does not.
        Assert.Equal(names.Order(), found.Keys.Order());
        // Distinct functions inside the file's code.
        Assert.Equal(names.Length, found.Values.Distinct().Count());
        Assert.All(found.Values, v => Assert.InRange(v, 1UL, (ulong)new FileInfo(ShippedLibrary).Length));
    }

    [Theory]
    [InlineData("not an ELF file")]
    [InlineData("\u007fELF short")]
    public void A_file_that_is_not_a_64_bit_library_is_refused(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "lib.so");
        // ASCII text padded to 80 bytes, longer than a 64-byte ELF64 header; the second case has
        // the right magic, but its class byte is a space, not 2.
        File.WriteAllText(path, content.PadRight(80, '\0'));
        Assert.Throws<InvalidDataException>(() => NativeSymbols.ReadFunctions(path, ["GetWindowHandle"]));
    }
}
