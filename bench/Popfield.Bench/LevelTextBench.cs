using BenchmarkDotNet.Attributes;
using Popfield.Game.Board;

namespace Popfield.Bench;

/// <summary>
/// Level lines: a full level of 100 rows parsed (target under 1 ms), and a 10 MB line refused by
/// its length (target under 1 ms and nothing allocated beyond the error text).
/// </summary>
[MemoryDiagnoser]
public class LevelTextBench
{
    private readonly string _full = "0|1|0|1;2;3|" + LevelText.MaxRows + "|50||"
        + string.Join(";", Enumerable.Repeat("13,8,6", DataBubbleLevel.CellCountForRows(LevelText.MaxRows)));

    private readonly string _huge = "0|1|0|1;2;3|1|5||" + new string('0', 10 << 20);

    [Benchmark]
    public int ParseFullLevel() => LevelText.TryParse(_full, out var level, out _) ? level!.bubbleList.Count : -1;

    [Benchmark]
    public bool RefuseTenMegabyteLine() => LevelText.TryParse(_huge, out _, out _);
}
