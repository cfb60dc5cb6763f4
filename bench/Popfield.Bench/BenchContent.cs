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
}
