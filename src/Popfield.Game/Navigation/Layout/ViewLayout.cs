using System.Globalization;
using System.Numerics;
using Popfield.Engine.Maths;

namespace Popfield.Game.Navigation.Layout;

/// <summary>A layout file could not be read: names the file, the line and the field.</summary>
public sealed class ViewLayoutException(string message) : Exception(message);

/// <summary>What kind of widget a layout line builds.</summary>
public enum WidgetKind { Rect, Image, Text, Button, Shade }

/// <summary>One widget of a layout: where it sits and what it shows. Units are design units.</summary>
public sealed record WidgetSpec
{
    public required WidgetKind Kind { get; init; }
    public required string Name { get; init; }
    /// <summary>Name of the widget it is laid out in ("." = the view itself).</summary>
    public string Parent { get; init; } = ".";
    public Vector2 AnchorMin { get; init; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; init; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; } = new(100, 100);
    public string? Sprite { get; init; }
    public bool Sliced { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; } = 32;
    public bool Bold { get; init; }
    public Color? Color { get; init; }
    public Color? TextColor { get; init; }
    public float Outline { get; init; }
    public bool Active { get; init; } = true;
    public Popfield.Engine.Scene.FillMethod Fill { get; init; }
    /// <summary>Proportions an image's sprite keeps while covering its rectangle (zero: stretched to it).</summary>
    public Vector2 Cover { get; init; }
    /// <summary>Images and buttons take the pointer unless this is false.</summary>
    public bool Raycast { get; init; } = true;
    /// <summary>Line in the file (for messages).</summary>
    public int Line { get; init; }
}

/// <summary>
/// The widgets of one view, read from a plain-text file: one widget per line,
/// <c>kind name key=value…</c>, '#' starts a comment. Kinds: rect, image, text, button, shade
/// (a plain tinted rectangle without a sprite, for the dimming behind a pop-up). Keys:
/// <c>parent</c> (a widget above, default the view), <c>anchor</c> (a named point — center, top,
/// bottom, left, right, topleft, topright, bottomleft, bottomright — or "x,y"), <c>min</c> and
/// <c>max</c> (the two anchors apart), <c>fill</c> (horizontal, vertical, radial360),
/// <c>passthrough</c> (the pointer goes through), <c>stretch</c>
/// (fill the parent, optional inset), <c>cover</c> ("w,h": fill the parent with an image whose
/// sprite keeps the proportions w:h and covers it, centred), <c>pivot</c>, <c>pos</c>, <c>size</c> ("x,y"),
/// <c>sprite</c>, <c>sliced</c>, <c>text</c> (quoted when it has spaces), <c>font</c>,
/// <c>bold</c>, <c>color</c>/<c>textcolor</c> ("r,g,b[,a]" 0..1 or "#rrggbb[aa]"),
/// <c>outline</c>, <c>hidden</c>.
/// </summary>
public sealed class ViewLayout
{
    /// <summary>
    /// Fractions of the parent with y pointing up, so "top" has y = 1. Lookup ignores case.
    /// </summary>
    private static readonly Dictionary<string, Vector2> Points = new(StringComparer.OrdinalIgnoreCase)
    {
        ["center"] = new(0.5f, 0.5f), ["top"] = new(0.5f, 1), ["bottom"] = new(0.5f, 0),
        ["left"] = new(0, 0.5f), ["right"] = new(1, 0.5f), ["topleft"] = new(0, 1), ["topright"] = new(1, 1),
        ["bottomleft"] = new(0, 0), ["bottomright"] = new(1, 0),
    };

    /// <summary>
    /// Keeps the list it is given, not a copy, so later changes to that list show in the layout.
    /// </summary>
    public ViewLayout(string name, IReadOnlyList<WidgetSpec> widgets)
    {
        Name = name;
        Widgets = widgets;
    }

    public string Name { get; }

    public IReadOnlyList<WidgetSpec> Widgets { get; }

    /// <summary>
    /// Scans from the front with a case-sensitive match and gives null when no widget has the name.
    /// </summary>
    public WidgetSpec? Find(string name) => Widgets.FirstOrDefault(w => w.Name == name);

    /// <summary>Sprite names the layout uses.</summary>
    public IEnumerable<string> SpriteNames => Widgets.Where(w => w.Sprite != null).Select(w => w.Sprite!);

    /// <summary>Parses layout text; <paramref name="file"/> names the source in errors.</summary>
    public static ViewLayout Parse(string name, string text, string file)
    {
        var widgets = new List<WidgetSpec>();
        // Seeding "." lets top-level widgets pass the parent check, and makes a widget that is
        // itself named "." fail as a duplicate.
        var names = new HashSet<string>(StringComparer.Ordinal) { "." };
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].TrimEnd('\r');
            int hash = CommentStart(raw);
            if (hash >= 0) raw = raw[..hash];
            // Skipped lines still advance the index, so i + 1 stays the line number an editor
            // shows.
            if (raw.Trim().Length == 0) continue;
            var spec = ParseLine(raw, i + 1, file);
            // Add returns false for a name already present. The comparison is case-sensitive, so
            // "Play" and "play" are two widgets.
            if (!names.Add(spec.Name)) throw Fail(file, i + 1, "name", "'" + spec.Name + "' is used twice");
            if (!names.Contains(spec.Parent)) throw Fail(file, i + 1, "parent", "'" + spec.Parent + "' is not a widget above this line");
            widgets.Add(spec);
        }
        return new ViewLayout(name, widgets);
    }

    /// <summary>
    /// A '#' counts only outside quotes and at the line start or after whitespace. That keeps
    /// color=#ff8000 whole, while "pos=0,5 # note" is cut before the note.
    /// </summary>
    private static int CommentStart(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return i;
        }
        return -1;
    }

    private static WidgetSpec ParseLine(string raw, int line, string file)
    {
        var tokens = Tokenize(raw, line, file);
        if (tokens.Count < 2) throw Fail(file, line, "kind", "a line needs a kind and a name");
        WidgetKind kind = tokens[0].ToLowerInvariant() switch
        {
            "rect" => WidgetKind.Rect,
            "image" => WidgetKind.Image,
            "text" => WidgetKind.Text,
            "button" => WidgetKind.Button,
            "shade" => WidgetKind.Shade,
            _ => throw Fail(file, line, "kind", "'" + tokens[0] + "' is not rect, image, text, button or shade"),
        };
        var spec = new WidgetSpec { Kind = kind, Name = tokens[1], Line = line };
        bool anchorSet = false;
        for (int t = 2; t < tokens.Count; t++)
        {
            var token = tokens[t];
            int eq = token.IndexOf('=');
            string key = (eq < 0 ? token : token[..eq]).ToLowerInvariant();
            string? value = eq < 0 ? null : token[(eq + 1)..];
            string Need() => value ?? throw Fail(file, line, key, "needs a value (" + key + "=…)");
            switch (key)
            {
                case "parent": spec = spec with { Parent = Need() }; break;
                case "anchor":
                {
                    var p = Point(Need(), file, line, key);
                    spec = spec with { AnchorMin = p, AnchorMax = p, Pivot = anchorSet ? spec.Pivot : p };
                    anchorSet = true;
                    break;
                }
                case "stretch":
                {
                    float inset = value == null ? 0 : Number(value, file, line, key);
                    spec = spec with { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Position = Vector2.Zero, Size = new Vector2(-2 * inset) };
                    break;
                }
                case "cover":
                {
                    var proportions = Pair(Need(), file, line, key);
                    if (!(proportions.X > 0) || !(proportions.Y > 0)) throw Fail(file, line, key, "'" + value + "' is not two sizes above 0");
                    spec = spec with { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Position = Vector2.Zero, Size = Vector2.Zero, Cover = proportions };
                    break;
                }
                case "min": spec = spec with { AnchorMin = Point(Need(), file, line, key) }; break;
                case "max": spec = spec with { AnchorMax = Point(Need(), file, line, key) }; break;
                case "fill":
                    if (!Enum.TryParse<Popfield.Engine.Scene.FillMethod>(Need(), ignoreCase: true, out var fill) || !Enum.IsDefined(fill))
                        throw Fail(file, line, key, "'" + value + "' is not horizontal, vertical or radial360");
                    spec = spec with { Fill = fill };
                    break;
                case "passthrough": spec = spec with { Raycast = false }; break;
                case "pivot": spec = spec with { Pivot = Point(Need(), file, line, key) }; anchorSet = true; break;
                case "pos": spec = spec with { Position = Pair(Need(), file, line, key) }; break;
                case "size": spec = spec with { Size = Pair(Need(), file, line, key) }; break;
                case "sprite": spec = spec with { Sprite = Need() }; break;
                case "sliced": spec = spec with { Sliced = true }; break;
                case "text": spec = spec with { Text = Need().Replace("\\n", "\n") }; break;
                case "font": spec = spec with { FontSize = Number(Need(), file, line, key) }; break;
                case "bold": spec = spec with { Bold = true }; break;
                case "outline": spec = spec with { Outline = Number(Need(), file, line, key) }; break;
                case "color": spec = spec with { Color = ParseColor(Need(), file, line, key) }; break;
                case "textcolor": spec = spec with { TextColor = ParseColor(Need(), file, line, key) }; break;
                case "hidden": spec = spec with { Active = false }; break;
                default: throw Fail(file, line, key, "unknown field");
            }
        }
        return spec;
    }

    /// <summary>
    /// Quotes are dropped and only protect whitespace: text="Play now" becomes the single token
    /// "text=Play now".
    /// </summary>
    private static List<string> Tokenize(string raw, int line, string file)
    {
        var tokens = new List<string>();
        var current = new System.Text.StringBuilder();
        // "any" records that a token has begun even if it holds no characters, so "" yields an
        // empty token while a run of spaces yields none.
        bool quoted = false, any = false;
        foreach (char c in raw)
        {
            if (c == '"') { quoted = !quoted; any = true; continue; }
            if (!quoted && char.IsWhiteSpace(c))
            {
                if (any) tokens.Add(current.ToString());
                current.Clear();
                any = false;
                continue;
            }
            current.Append(c);
            any = true;
        }
        if (quoted) throw Fail(file, line, "text", "a quote is not closed");
        // The last token has no whitespace after it to close it.
        if (any) tokens.Add(current.ToString());
        return tokens;
    }

    /// <summary>
    /// Names are tried first; an unknown name falls through to Pair and is reported as not being
    /// x,y.
    /// </summary>
    private static Vector2 Point(string value, string file, int line, string key) =>
        Points.TryGetValue(value, out var p) ? p : Pair(value, file, line, key);

    private static Vector2 Pair(string value, string file, int line, string key)
    {
        var parts = value.Split(',');
        if (parts.Length != 2) throw Fail(file, line, key, "'" + value + "' is not x,y");
        return new Vector2(Number(parts[0], file, line, key), Number(parts[1], file, line, key));
    }

    private static float Number(string value, string file, int line, string key)
    {
        // The invariant culture keeps '.' as the decimal mark on every machine, which leaves ','
        // free as separator. The finite check is needed because "NaN" and "Infinity" parse
        // successfully.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            throw Fail(file, line, key, "'" + value + "' is not a number");
        return f;
    }

    private static Color ParseColor(string value, string file, int line, string key)
    {
        if (value.StartsWith('#'))
        {
            var hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                // Six digits are shifted up to make room for full alpha, so both lengths unpack
                // alike: #ff8000 becomes 0xFF8000FF, giving 1, 0.502, 0, 1.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            }
            throw Fail(file, line, key, "'" + value + "' is not #rrggbb or #rrggbbaa");
        }
        var parts = value.Split(',');
        if (parts.Length is not (3 or 4)) throw Fail(file, line, key, "'" + value + "' is not r,g,b or r,g,b,a");
        float a = parts.Length == 4 ? Number(parts[3], file, line, key) : 1f;
        return new Color(Number(parts[0], file, line, key), Number(parts[1], file, line, key), Number(parts[2], file, line, key), a);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(…)" inside
    /// switch and ?? expressions. A message reads like "path:12: pos: '5' is not x,y".
    /// </summary>
    private static ViewLayoutException Fail(string file, int line, string field, string problem) =>
        new(file + ":" + line + ": " + field + ": " + problem);
}
