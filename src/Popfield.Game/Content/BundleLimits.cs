using Popfield.Game.Board;

namespace Popfield.Game.Content;

/// <summary>
/// What a chapter bundle may hold, by what its chapter can hold: no more texts than the chapter has
/// levels, no text longer than <see cref="MaxEntryBytes"/> (the longest level line with room for a
/// line end and a note after it), and no more expanded bytes in all than every level at the longest
/// line plus one such note. Checked on the archive's directory before anything is expanded, and
/// again while expanding, so a bundle that claims less than it holds is refused too.
/// </summary>
public readonly record struct BundleLimits(int MaxEntries, long MaxTotalBytes)
{
    /// <summary>Longest text of one level, bytes (level lines are ASCII, so bytes are characters).</summary>
    public const long MaxEntryBytes = 2L * LevelText.MaxLineLength;

    /// <summary>The bounds of a bundle of a chapter of <paramref name="levels"/> levels.</summary>
    public static BundleLimits ForChapter(int levels)
    {
        int entries = Math.Max(levels, 0);
        return new BundleLimits(entries, entries * (long)LevelText.MaxLineLength + MaxEntryBytes);
    }

    /// <summary>
    /// Largest archive file of such a bundle: its expanded bytes stored as they are, and the
    /// headers of its entries; a longer file is refused before it is read.
    /// </summary>
    public long MaxFileBytes => MaxTotalBytes + (MaxEntries + 1) * 1024L;
}
