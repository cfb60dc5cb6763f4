using Popfield.Engine.Diagnostics;
using Popfield.Game.Features.Map;

namespace Popfield.Game.Tests.Features.Map;

/// <summary>The map layout text: line k is strip k, with nothing in the file but the strips.</summary>
public sealed class MapLayoutLineTests
{
    [Fact]
    public void The_shipped_file_is_its_forty_strips_alone()
    {
        var lines = File.ReadAllLines(DataMapCsv.PathOf(Path.Combine(AppContext.BaseDirectory, "content")));
        Assert.Equal(40, lines.Length);
        for (int k = 1; k <= 40; k++)
        {
            // Strips are named after their section and place in it: strip 4·(s − 1) + j is "strip<s>_<j>".
            Assert.StartsWith("strip" + ((k - 1) / 4 + 1) + "_" + ((k - 1) % 4 + 1) + ";", lines[k - 1]);
        }
    }

    [Fact]
    public void Line_k_of_the_text_is_strip_k_whatever_it_starts_with()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var layout = new DataMapCsv(log);
        // Only empty lines are dropped: a line that reads as a note is still a strip's line.
        layout.SetText("# a note\r\ns;1;;;1,2;3,4\n\n  \ns;2;;;5,6\n");
        Assert.Equal(3, layout.allMapData.Count);
        Assert.Empty(layout.GetMapData(1).positionList);
        Assert.Contains("MapLevelPosition line 1", Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning).Message);
        Assert.Equal(2, layout.GetMapData(2).positionList.Count);
        Assert.Equal(2, layout.GetMapData(3).beginIndex);
    }
}
