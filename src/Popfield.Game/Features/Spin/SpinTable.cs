using System.Globalization;
using Popfield.Engine.Tweening;

namespace Popfield.Game.Features.Spin;

/// <summary>A spin table could not be read: names the file, the line and the problem.</summary>
public sealed class SpinTableException(string message) : Exception(message);

/// <summary>
/// The spin wheel's table (content/tables/spin.txt): the prize of each of the eight segments,
/// the rows of the prize draw, and the easing curve the wheel turns by. The prize is drawn first
/// (<see cref="Draw"/>) and the wheel then turned to land on it (<see cref="TargetAngle"/>).
/// </summary>
public sealed class SpinTable
{
    public const int Segments = 8;
    public const float SegmentDegrees = 360f / Segments;
    /// <summary>Seconds the wheel turns.</summary>
    public const float TurnSeconds = 10f;
    /// <summary>The ticks sound at each twentieth of the turn's eased progress.</summary>
    public const int TickSteps = 20;

    public const string FileName = "spin.txt";

    /// <summary>One row of the draw: it pays <see cref="Segment"/> when a &lt; counter + <see cref="Limit"/> (null: always).</summary>
    public readonly record struct DrawRow(int? Limit, int Segment, bool ResetCounter, int CounterChange);

    private readonly SpinGift[] _segments;
    private readonly DrawRow[] _rows;

    public SpinTable(IReadOnlyList<SpinGift> segments, IReadOnlyList<DrawRow> rows, AnimationCurve curve)
    {
        _segments = segments.OrderBy(s => s.index).ToArray();
        _rows = rows.ToArray();
        Curve = curve;
        TickTimes = BuildTickTimes(curve);
    }

    /// <summary>The segments' prizes, segment 1 first (sunshine as the table has it).</summary>
    public IReadOnlyList<SpinGift> SegmentPrizes => _segments;

    public IReadOnlyList<DrawRow> Rows => _rows;

    /// <summary>The wheel's easing: the share of the turn done at a share of its time (0 → 0, 1 → 1).</summary>
    public AnimationCurve Curve { get; }

    /// <summary>The tick table: the first time (0 … 1, in thousandths) at which the curve is within 0.01 of each twentieth.</summary>
    public IReadOnlyList<float> TickTimes { get; }

    public SpinGift Segment(int index) => _segments[index - 1];

    /// <summary>
    /// Draws the prize for a uniform <paramref name="a"/> (0 … 99) and the jackpot counter
    /// <paramref name="probabilityRaise"/> (a negative one counts as 0): the first row with
    /// a &lt; counter + limit. Returns the segment's prize (sunshine paid as coins unless
    /// <paramref name="sunshinePaid"/>) and the counter's new value.
    /// </summary>
    public (SpinGift Gift, int Counter) Draw(int a, int probabilityRaise, bool sunshinePaid)
    {
        int b = Math.Max(probabilityRaise, 0);
        var row = _rows[^1];
        foreach (var r in _rows)
            if (r.Limit is not { } limit || a < b + limit) { row = r; break; }
        var gift = Segment(row.Segment);
        if (gift.type == SpinGift.Type.sun && !sunshinePaid) gift = gift with { type = SpinGift.Type.coin };
        int counter = row.ResetCounter ? 0 : probabilityRaise + row.CounterChange;
        return (gift, counter);
    }

    /// <summary>
    /// The wheel's final local angle (degrees, counter-clockwise) to land segment <paramref name="index"/>
    /// under the pointer: (index − 1) × 45 + <paramref name="offset"/> (−15 … 15) − <paramref name="turns"/> × 360,
    /// so the wheel turns clockwise that many full turns and stops inside the segment.
    /// </summary>
    public static float TargetAngle(int index, float offset, int turns) => (index - 1) * SegmentDegrees + offset - turns * 360f;

    /// <summary>The segment under the pointer at local angle <paramref name="angle"/> (degrees, counter-clockwise).</summary>
    public static int SegmentAt(float angle)
    {
        float a = ((angle % 360f) + 360f + SegmentDegrees / 2f) % 360f;
        return (int)(a / SegmentDegrees) % Segments + 1;
    }

    private static float[] BuildTickTimes(AnimationCurve curve)
    {
        var times = new List<float>(TickSteps);
        for (int i = 1; i <= TickSteps; i++)
            for (int j = 1; j <= 1000; j++)
            {
                float t = j / 1000f;
                if (MathF.Abs(curve.Evaluate(t) - i / (float)TickSteps) < 0.01f)
                {
                    times.Add(t);
                    break;
                }
            }
        return times.ToArray();
    }

    // ---- the file ----------------------------------------------------------------------------

    /// <summary>Reads the table from the content folder.</summary>
    public static SpinTable Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "tables", FileName);
        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>
    /// Parses the table: "segment n prize amount" (all eight), "draw limit segment counter" rows in
    /// order, the last with limit "*", and "curve time value slope-in slope-out" keys from (0, 0)
    /// to (1, 1), rising; '#' starts a comment.
    /// </summary>
    public static SpinTable Parse(string text, string file)
    {
        var segments = new SpinGift?[Segments];
        var rows = new List<DrawRow>();
        var keys = new List<Keyframe>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            var raw = lines[i];
            int hash = raw.IndexOf('#');
            if (hash >= 0) raw = raw[..hash];
            var f = raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 0) continue;
            switch (f[0])
            {
                case "segment":
                {
                    Need(f, 4, file, line);
                    int n = Int(f[1], file, line);
                    if (n < 1 || n > Segments) throw Fail(file, line, "segment " + n + " is not 1 to " + Segments);
                    if (segments[n - 1] != null) throw Fail(file, line, "segment " + n + " is given twice");
                    if (!Enum.TryParse<SpinGift.Type>(f[2], ignoreCase: false, out var type) || !Enum.IsDefined(type) || f[2].Any(char.IsDigit))
                        throw Fail(file, line, "'" + f[2] + "' is not coin, boom, rainbow, flash, rocket or sun");
                    int amount = Int(f[3], file, line);
                    if (amount < 1) throw Fail(file, line, "an amount must be at least 1");
                    segments[n - 1] = new SpinGift(n, type, amount);
                    break;
                }
                case "draw":
                {
                    Need(f, 4, file, line);
                    if (rows.Count > 0 && rows[^1].Limit == null) throw Fail(file, line, "a row after the \"*\" row is never reached");
                    int? limit = f[1] == "*" ? null : Int(f[1], file, line);
                    int segment = Int(f[2], file, line);
                    if (segment < 1 || segment > Segments) throw Fail(file, line, "segment " + segment + " is not 1 to " + Segments);
                    bool reset = f[3] == "reset";
                    int change = reset ? 0 : Int(f[3], file, line);
                    rows.Add(new DrawRow(limit, segment, reset, change));
                    break;
                }
                case "curve":
                {
                    Need(f, 5, file, line);
                    float t = Num(f[1], file, line), v = Num(f[2], file, line);
                    if (keys.Count > 0 && t <= keys[^1].Time) throw Fail(file, line, "curve times must rise");
                    keys.Add(new Keyframe(t, v, Num(f[3], file, line), Num(f[4], file, line)));
                    break;
                }
                default: throw Fail(file, line, "'" + f[0] + "' is not segment, draw or curve");
            }
        }
        for (int n = 0; n < Segments; n++)
            if (segments[n] == null) throw Fail(file, 0, "segment " + (n + 1) + " is missing");
        if (rows.Count == 0 || rows[^1].Limit != null) throw Fail(file, 0, "the draw must end with a \"*\" row");
        if (keys.Count < 2 || keys[0].Time != 0 || keys[0].Value != 0 || keys[^1].Time != 1 || keys[^1].Value != 1)
            throw Fail(file, 0, "the curve must run from (0, 0) to (1, 1)");
        var curve = new AnimationCurve(keys.ToArray());
        for (int j = 1; j <= 1000; j++)
            if (curve.Evaluate(j / 1000f) < curve.Evaluate((j - 1) / 1000f)) throw Fail(file, 0, "the curve falls near time " + (j / 1000f).ToString(CultureInfo.InvariantCulture));
        return new SpinTable(segments!, rows, curve);
    }

    private static void Need(string[] f, int count, string file, int line)
    {
        if (f.Length != count) throw Fail(file, line, "'" + f[0] + "' takes " + (count - 1) + " values");
    }

    private static int Int(string s, string file, int line) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : throw Fail(file, line, "'" + s + "' is not a whole number");

    private static float Num(string s, string file, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw Fail(file, line, "'" + s + "' is not a number");

    private static SpinTableException Fail(string file, int line, string problem) => new(file + (line > 0 ? ":" + line : "") + ": " + problem);
}
