/*
 * Starts a whole game on level one, lets it settle and then requires that 600 steps of a sixtieth
 * of a second, ten seconds in all, ask for no new picture.
 */
using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;

namespace Popfield.Game.Tests.Navigation;

public class RestTests
{
    [Fact]
    public void Level_one_left_alone_stops_changing_the_picture()
    {
        var tree = new SceneTree(new Log(), 1);
        var dir = Path.Combine(Path.GetTempPath(), "popfield-rest-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new GameHost(tree, new LaunchSettings(dir, 1, ContentRoot: TestContent.Root));
            host.Start([]);
            host.OnViewChanged(new Vector2(540, 960), new Vector2(-360, -640), new Vector2(360, 640));
            // The opening settles within a few seconds (ambient animation included).
            tree.Advance(10f);
            // Drops changes left from the opening, which would otherwise count as a presented
            // frame.
            tree.Changes.Clear();
            int presented = 0;
            for (int i = 0; i < 600; i++)
            {
                tree.Step(1f / 60f);
                if (tree.Changes.TakePresent(tree.Clock.RealTime)) presented++;
            }
            Assert.Equal(0, presented);
        }
        finally
        {
            // Pooled connections can keep the database file open, so they are released before the
            // folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
