using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Content;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.Map;

namespace Popfield.Bench;

/// <summary>
/// The level map: start-up from nothing to the map shown with all 760 levels known (the loading
/// sequence's work over its frames, headless: no drawing; target with the window's own drawing
/// ≤ 150 ms), and one logic frame while the map scrolls through 100 strips (target under 1 ms,
/// no allocation).
/// </summary>
[MemoryDiagnoser]
public class MapBench
{
    private const float ScrollStep = 37f;
    private const int StripsScrolled = 100;

    private string _content = "";
    private MemoryPrefsStore _played = null!;
    private (SceneTree tree, UILevel map) _scrolling;
    private int _framesPerInvoke;

    [GlobalSetup]
    public void Setup()
    {
        _content = FullContent();
        _played = new MemoryPrefsStore();
        var data = new Singletons(_played, makeCurrent: false);
        var progress = data.Get<DataGameProgress>()!;
        for (int id = 1; id <= 360; id++) progress.FinishLevel(id, 1000, 3);
        data.Get<DataStatistics>()!.StartBattle();
        _scrolling = Start();
        float max = _scrolling.map.List.Area.MaxScroll.Y;
        _framesPerInvoke = (int)(StripsScrolled * UIMapItem.Height / ScrollStep);
        // Warm every path once.
        ScrollFrames(_framesPerInvoke);
        Console.WriteLine($"// map of chapter 9: {_scrolling.map.List.maxCount} strips, {max} units of scroll");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_content, recursive: true); } catch (IOException) { }
    }

    /// <summary>Scene, data, level store, map screens and the whole loading sequence until the map is shown.</summary>
    [Benchmark]
    public int StartupToMap() => Start().map.List.maxCount;

    /// <summary>One logic frame of the map scrolling (ping-pong through 100 strips' worth).</summary>
    [Benchmark(OperationsPerInvoke = 2594)]
    public void ScrollFrame() => ScrollFrames(2594);

    private (SceneTree tree, UILevel map) Start()
    {
        var tree = new SceneTree(null, 1);
        var data = new Singletons(_played.Reopen(), makeCurrent: false);
        var game = new GameRoot(tree, _content, data: data, loadContent: false);
        var screens = game.Features.Attach(new MapFeature(_content));
        game.Guides.AttachMap(screens.Map);
        var loading = new LoadingSequence(data, game.Levels, new ChapterBundles(_content, null, null), tree.Log, game.Features.Loading);
        UILoadingScene.Attach(game).Start(loading);
        for (int i = 0; i < 200 && !(loading.IsDone && screens.Map.IsOpen); i++) tree.Step(1f / 60f);
        if (game.Levels.PlayableLevelCount != DataGameProgress.levelCount) throw new InvalidOperationException("levels known: " + game.Levels.PlayableLevelCount);
        return (tree, screens.Map);
    }

    private float _offset;
    private float _direction = 1;

    private void ScrollFrames(int frames)
    {
        var (tree, map) = _scrolling;
        var area = map.List.Area;
        float max = area.MaxScroll.Y;
        for (int i = 0; i < frames; i++)
        {
            _offset += _direction * ScrollStep;
            if (_offset > max || _offset < 0) { _direction = -_direction; _offset = Math.Clamp(_offset, 0, max); }
            area.ContentPosition = new Vector2(0, _offset);
            tree.Step(1f / 60f);
        }
    }

    /// <summary>The shipped content with every missing chapter filled from chapter 1's lines, so all 760 levels parse.</summary>
    private static string FullContent()
    {
        var source = BenchContent.Root();
        var root = Path.Combine(Path.GetTempPath(), "popfield-mapbench-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var lines = TextBundle.Parse("chapter01", File.ReadAllText(DataLevelCsv.ChapterPath(source, 1))).Texts.Select(t => t.Value).ToList();
        var table = ChapterTable.Default;
        for (int chapter = 2; chapter <= table.ChapterCount; chapter++)
        {
            var path = DataLevelCsv.ChapterPath(root, chapter);
            if (File.Exists(path)) continue;
            var text = new StringBuilder();
            int first = table.ProgressTranslateToId(chapter, 1);
            for (int i = 0; i < table.GetOneMenuMaxLevels(chapter); i++)
                text.Append("Level").Append(first + i).Append(' ').Append(lines[i % lines.Count]).Append('\n');
            File.WriteAllText(path, text.ToString());
        }
        return root;
    }
}
