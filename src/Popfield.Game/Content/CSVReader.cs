using System.Globalization;
using System.Text;

namespace Popfield.Game.Content;

/// <summary>
/// Reads a comma-separated table held as text: the first line is the header, every further line
/// one row keyed by the header's names. Lines end at CR LF, LF CR, LF or CR; a comma inside double
/// quotes does not split; a line whose first field is empty is skipped. A field loses its leading
/// and trailing double quotes and every backslash, and is kept as an int when it parses as one,
/// else as a float when it parses as one, else as the text.
/// </summary>
public static class CSVReader
{
    public static List<Dictionary<string, object>> Read(string? text)
    {
        var rows = new List<Dictionary<string, object>>();
        if (string.IsNullOrEmpty(text)) return rows;
        var lines = SplitLines(text);
        if (lines.Count < 2) return rows;
        var header = SplitFields(lines[0]);
        for (int i = 1; i < lines.Count; i++)
        {
            var fields = SplitFields(lines[i]);
            if (fields.Count == 0 || fields[0].Length == 0) continue;
            var row = new Dictionary<string, object>(StringComparer.Ordinal);
            for (int c = 0; c < header.Count && c < fields.Count; c++)
                row[Clean(header[c])] = Value(Clean(fields[c]));
            rows.Add(row);
        }
        return rows;
    }

    private static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\r' && c != '\n') continue;
            lines.Add(text[start..i]);
            // CR LF and LF CR end one line
            if (i + 1 < text.Length && (text[i + 1] == '\r' || text[i + 1] == '\n') && text[i + 1] != c) i++;
            start = i + 1;
        }
        if (start < text.Length) lines.Add(text[start..]);
        return lines;
    }

    private static List<string> SplitFields(string line)
    {
        var fields = new List<string>();
        if (line.Length == 0) return fields;
        var sb = new StringBuilder();
        bool quoted = false;
        foreach (char c in line)
        {
            if (c == '"') quoted = !quoted;
            if (c == ',' && !quoted)
            {
                fields.Add(sb.ToString());
                sb.Clear();
                continue;
            }
            sb.Append(c);
        }
        fields.Add(sb.ToString());
        return fields;
    }

    private static string Clean(string field) => field.Trim('"').Replace("\\", "", StringComparison.Ordinal);

    private static object Value(string field)
    {
        if (int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        if (float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        return field;
    }
}
