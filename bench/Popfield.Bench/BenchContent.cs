using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Bench;

/// <summary>The project's content folder (levels, layouts), found above the benchmark's output folder.</summary>
internal static class BenchContent
{
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "levels")) && Directory.Exists(Path.Combine(candidate, "ui"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/levels and content/ui not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The game on <paramref name="tree"/> with every data manager loaded from an empty in-memory store.</summary>
    public static GameRoot NewGame(SceneTree tree, Log log)
    {
        var data = new Singletons(new MemoryPrefsStore(), log, makeCurrent: false);
        DataStartup.LoadAll(data);
        return new GameRoot(tree, Root(), data: data);
    }
}
