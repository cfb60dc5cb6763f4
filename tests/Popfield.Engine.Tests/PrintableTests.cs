/*
 * Pins down Printable.Escape: control characters, line separators and direction overrides become
 * visible escapes, while accented text and backslashes already there pass unchanged.
 */
using Popfield.Engine.Diagnostics;

namespace Popfield.Engine.Tests;

public sealed class PrintableTests
{
    [Theory]
    [InlineData("plain text, C:\\games\\level.txt é ü", "plain text, C:\\games\\level.txt é ü")]
    [InlineData("a\rb\nc\td", "a\\rb\\nc\\td")]
    [InlineData("\u001b[31mred\u001b[0m", "\\x1b[31mred\\x1b[0m")]
    [InlineData("del\u007f c1\u009b", "del\\x7f c1\\x9b")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("abc\u202edcba", "abc\\u202edcba")]
    [InlineData("", "")]
    public void Unsafe_characters_are_escaped_and_the_rest_is_kept(string text, string expected) =>
        Assert.Equal(expected, Printable.Escape(text));

    [Fact]
    public void A_cut_text_is_marked_and_escapes_never_make_it_longer_than_asked_per_character()
    {
        Assert.Equal("abc…", Printable.Escape("abcdef", 3));
        // The limit counts input characters: two of the four are kept, printing as four, and the
        // ellipsis marks the cut.
        Assert.Equal("\\r\\r…", Printable.Escape("\r\r\r\r", 2));
        Assert.Equal("abc", Printable.Escape("abc", 3));
    }
}
