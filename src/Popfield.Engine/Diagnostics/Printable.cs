using System.Globalization;
using System.Text;

namespace Popfield.Engine.Diagnostics;

/// <summary>
/// Text from outside (arguments, files, answers) made safe to quote in a terminal or log line:
/// control characters (C0, DEL, C1) and the characters that reorder or break lines (Unicode line
/// and paragraph separators, bidirectional overrides) are written as escapes (\r, \n, \t, \xNN,
/// \uNNNN), so a quoted carriage return or escape sequence cannot rewrite what the reader sees.
/// Everything else, backslashes included, is kept as it is.
/// </summary>
public static class Printable
{
    /// <summary>The text with its unsafe characters escaped, cut after <paramref name="maxChars"/> characters (marked "…").</summary>
    public static string Escape(string? text, int maxChars = int.MaxValue)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool cut = text.Length > maxChars;
        var part = cut ? text.AsSpan(0, maxChars) : text.AsSpan();
        int i = 0;
        while (i < part.Length && !IsUnsafe(part[i])) i++;
        if (i == part.Length) return cut ? string.Concat(part, "…") : text;
        var sb = new StringBuilder(part.Length + 16);
        sb.Append(part[..i]);
        for (; i < part.Length; i++)
        {
            char c = part[i];
            if (!IsUnsafe(c)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\r': sb.Append("\\r"); break;
                case '\n': sb.Append("\\n"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    sb.Append(c <= 0xFF ? "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture) : "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        if (cut) sb.Append('…');
        return sb.ToString();
    }

    private static bool IsUnsafe(char c) =>
        c < 0x20 || c is >= '\u007f' and <= '\u009f' || c is '\u2028' or '\u2029' || c is >= '\u202a' and <= '\u202e' || c is >= '\u2066' and <= '\u2069';
}
