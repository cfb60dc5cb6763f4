using System.Text;

namespace Popfield.Game.Features.Guides;

/// <summary>Breaks a sentence into lines of at most a number of characters, at spaces.</summary>
public static class TextWrap
{
    /// <summary>
    /// <paramref name="text"/> with line breaks at spaces so that no line is longer than
    /// <paramref name="maxChars"/> (a single longer word keeps its own line).
    /// </summary>
    public static string Wrap(string text, int maxChars)
    {
        var sb = new StringBuilder(text.Length + 8);
        int lineLength = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > maxChars)
            {
                sb.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                sb.Append(' ');
                lineLength++;
            }
            sb.Append(word);
            lineLength += word.Length;
        }
        return sb.ToString();
    }
}
