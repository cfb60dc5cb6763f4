using BenchmarkDotNet.Attributes;
using Popfield.Engine.Maths;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Bench;

/// <summary>
/// The level bot's look-ahead on a mid-campaign board (the shipped level 300's layout, with 60
/// shots and stars at 100, 200 and 300): one whole decision (snapshot, the traced fan of aims, a
/// try per promising cell and colour, each on a copy of the board) and one single try (restore the
/// copy, fire, settle).
/// </summary>
[MemoryDiagnoser]
public class LookAheadBench
{
    private BoardBot _bot = null!;
    private Replay _live = null!;
    private Replay _copy = null!;
    private BoardSnapshot _snapshot = null!;
    private readonly GameRandom _tie = new(5);

    [GlobalSetup]
    public void Setup()
    {
        var record = Level300();
        _bot = new BoardBot(BotContent.EmptyRoot);
        _live = new Replay(record, 1, 7, BotContent.EmptyRoot);
        _snapshot = BoardSnapshot.Take(_live.Game.Board, _live.Tree.Random);
        _copy = new Replay(record, 1, 1, BotContent.EmptyRoot, null, BoardBot.LookFrame, BoardBot.LookTail);
        _bot.Choose(_live, _tie);
    }

    private static DataBubbleLevel Level300()
    {
        var (chapter, _) = ChapterTable.Default.IdTranslateToProgress(300);
        var path = DataLevelCsv.ChapterPath(BenchContent.Root(), chapter);
        var fields = (TextBundle.Load(path)?.GetText("Level300") ?? throw new InvalidDataException("no Level300 in " + path)).Split('|');
        fields[3] = "100;200;300";
        fields[5] = "60";
        if (!LevelText.TryParse(string.Join('|', fields), out var record, out var error)) throw new InvalidDataException(error);
        return record!;
    }

    /// <summary>One look-ahead: the bot's choice of the next shot.</summary>
    [Benchmark]
    public float OneLookAhead() => _bot.Choose(_live, _tie).angle;

    /// <summary>One try of the look-ahead: the copy restored from the snapshot, a shot fired and settled.</summary>
    [Benchmark]
    public int OneTry()
    {
        _copy.Restart(_snapshot);
        return _copy.Play("88", 1).Burst;
    }
}
