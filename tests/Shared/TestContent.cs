namespace Popfield.Testing;

/// <summary>The content folder (levels, layouts, tables, fonts) the test project copies beside its assembly.</summary>
internal static class TestContent
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "content");
}
