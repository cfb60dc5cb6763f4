/*
 * Tests the map without a scene: DataMapCsv turns layout text into strips, and MapModel joins
 * those strips with a player's progress into rows and buttons. Some tests read the shipped layout,
 * others feed short texts through SetText to reach missing slots and bad lines. Warnings go to a
 * shared log whose sink the tests count, so a problem reported twice fails as surely as one not
 * reported.
 */
using Popfield.Art.Sprites;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;
using Popfield.Game.Data;
using Popfield.Game.Features.Map;

namespace Popfield.Game.Tests.Features.Map;

public class MapModelTests
{
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the sink starts empty and its counts
    /// belong to that case alone.
    /// </summary>
    public MapModelTests() => _log.AddSink(_sink);

    private DataMapCsv Layout()
    {
        var layout = new DataMapCsv(_log);
        layout.InitData(TestContent.Root);
        return layout;
    }

    private static DataGameProgress Progress(int finished)
    {
        // The progress data is not given _log, which leaves the sink to the layout under test.
        var data = new Singletons(new MemoryPrefsStore(), null, makeCurrent: false);
        var progress = data.Get<DataGameProgress>()!;
        for (int id = 1; id <= finished; id++) progress.FinishLevel(id, 1000, 1 + id % 3);
        return progress;
    }

    [Fact]
    public void TheShippedLayoutHasFortyStripsWhoseSlotsHoldExactlyTheirSectionsLevels()
    {
        var layout = Layout();
        Assert.Equal(40, layout.allMapData.Count);
        for (int section = 1; section <= 10; section++)
        {
            // next is the 1-based number, within the section, that the coming strip must start at;
            // it grows by each strip's slot count.
            int expected = DataGameProgress.GetOneMapLevelsCount(section - 1), next = 1;
            for (int j = 1; j <= 4; j++)
            {
                var strip = layout.GetMapData(4 * (section - 1) + j);
                Assert.Equal(next, strip.beginIndex);
                Assert.InRange(strip.positionList.Count, 1, 10);
                next += strip.positionList.Count;
                // Every slot sits on the painted road, inside the 720 × 960 strip.
                int picture = (MapModel.PictureType(4 * (section - 1) + j) - 1) % 4 + 1;
                foreach (var p in strip.positionList)
                {
                    // Slot positions are measured from the strip's centre. Adding 480 and dividing
                    // by 960 gives the height as a share from 0 to 1, so Y = 0 is 0.5; adding 360
                    // to X likewise measures it from the left edge.
                    float t = (p.Y + 480) / 960f;
                    Assert.InRange(t, 0.02f, 0.98f);
                    Assert.InRange(MathF.Abs(p.X + 360 - MapPath.X(picture, t)), 0, 4);
                }
            }
            // next ends one past the last level, so a section of 20 must finish at 21; a missing
            // or extra slot shifts it.
            Assert.Equal(expected + 1, next);
        }
        Assert.DoesNotContain(_sink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ChapterNineRowsFollowItsSectionList()
    {
        var map = new MapModel(Progress(0), Layout(), 9);
        Assert.Equal(16, map.maxCount);
        // Strips come in fours by section, 4·(s − 1) + 1 to 4·s, so this order means sections 1,
        // 10, 2 and 6.
        Assert.Equal(new[] { 1, 2, 3, 4, 37, 38, 39, 40, 5, 6, 7, 8, 21, 22, 23, 24 }, map.Rows.Select(r => r.type));
        // Each section's first row starts after the levels of the sections before it: 20, then 30
        // more, then 20 more. The last section takes the remaining 30 of the chapter's 100.
        Assert.Equal(new[] { 0, 20, 50, 70 }, map.Rows.Where((_, i) => i % 4 == 0).Select(r => r.beginIndex));
        Assert.Equal(Enumerable.Range(1, 16), map.Rows.Select(r => r.id));
        Assert.Equal(new[] { false, false, false, true }, map.Rows.Where((_, i) => i % 4 == 0).Select(r => r.isEnd));
        Assert.Equal("map_1_1_big", MapModel.StripSprite(21));
        Assert.Equal("map_5_4_big", MapModel.StripSprite(40));
        // Every level of the chapter has exactly one button.
        var ids = Enumerable.Range(0, map.maxCount).SelectMany(r => Enumerable.Range(0, 10).Select(s => map.Button(r, s))).Where(b => b != null).Select(b => b!.Value.Id).ToList();
        Assert.Equal(Enumerable.Range(361, 100), ids.OrderBy(i => i));
    }

    [Fact]
    public void WithSevenLevelsDoneTheMapStartsAtLevelEightWhichHasTheLight()
    {
        var map = new MapModel(Progress(7), Layout(), 1);
        Assert.True(map.isNowMenu);
        Assert.Equal(8, map.nowLevelId);
        Assert.Equal(1, map.TargetRow);
        // Row 0 holds levels 1 to 5 in slots 0 to 4, so row 1 starts at level 6 and its slot 2 is
        // level 8.
        var eight = map.Button(1, 2)!.Value;
        Assert.Equal((8, LevelState.unLock, true), (eight.Id, eight.State, eight.Light));
        Assert.Equal(eight.Y, map.TargetY);
        var seven = map.Button(1, 1)!.Value;
        Assert.Equal((LevelState.isFinish, 1 + 7 % 3, false), (seven.State, seven.Stars, seven.Light));
        Assert.True(seven.ShowsComplete && seven.ShowsOpen && !seven.ShowsLock);
        Assert.True(map.Button(2, 0)!.Value.ShowsLock);
        Assert.Equal(1, map.Button(0, 0)!.Value.BubbleIndex);
        Assert.Null(map.Button(0, 5));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(6, 7)]
    [InlineData(7, 6)]
    [InlineData(12, 4)]
    [InlineData(13, 1)]
    public void OpenButtonsUseTheChaptersBubble(int menu, int bubble) => Assert.Equal(bubble, MapModel.BubbleIndex(menu));

    [Fact]
    public void AnotherChapterTargetsItsLastLevelWithoutALight()
    {
        var map = new MapModel(Progress(7), Layout(), 2);
        Assert.False(map.isNowMenu);
        Assert.Equal(3, map.TargetRow);
        // The next level to play, 8, belongs to chapter 1, so no button in this row may carry the
        // light.
        Assert.All(Enumerable.Range(0, 5).Select(s => map.Button(3, s)!.Value), b => Assert.False(b.Light));
    }

    [Fact]
    public void LevelsTheLayoutHasNoSlotForAreLoggedOnceAndTheMapStillOpens()
    {
        var layout = new DataMapCsv(_log);
        // The first strip has two slots and the other 39 have none, so chapter 1 can place levels
        // 1 and 2 and is left with 18 of its 20 without a button.
        layout.SetText("s;1;;;0,-300;0,0\n" + string.Join("\n", Enumerable.Repeat("s;1;;", 39)));
        var map = new MapModel(Progress(7), layout, 1);
        // Built again over the same layout and log purely to show that the warning is not
        // repeated.
        new MapModel(Progress(7), layout, 1);
        Assert.Equal(0, map.TargetRow);
        Assert.Equal(2, map.Button(0, 1)!.Value.Id);
        Assert.Contains("18 of its 20 levels have no button", Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning).Message);
    }

    /// <summary>
    /// Fields are counted from 0 and slots begin at field 4, which makes field 5 slot 2.
    /// </summary>
    [Theory]
    [InlineData("s;1;;;1,2;oops", "field 5 (slot 2)")]
    [InlineData("s;x;;;1,2", "field 1 (first position)")]
    [InlineData("s;1;5;;1,2", "field 2 (chapter start)")]
    [InlineData("s;1", "fewer than 4 fields")]
    public void ABadLayoutLineIsLoggedOnceAndGivesAStripWithoutButtons(string line, string field)
    {
        var layout = new DataMapCsv(_log);
        // The blank line is dropped, so the bad line becomes strip 2, behind a good strip 1 that
        // must survive it.
        layout.SetText("s;1;;;1,2\r\n\r\n" + line + "\n");
        Assert.Single(layout.GetMapData(1).positionList);
        Assert.Empty(layout.GetMapData(2).positionList);
        // Asking for the bad strip a second time must not log a second warning.
        Assert.Empty(layout.GetMapData(2).positionList);
        Assert.Contains(field, Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning).Message);
        // Strip 3 is past the end of the text: it too yields an empty strip, and the log says so.
        Assert.Empty(layout.GetMapData(3).positionList);
        Assert.True(_sink.Contains("no stages"));
    }
}
