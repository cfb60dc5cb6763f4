using System.Globalization;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Board;

namespace Popfield.Game.Content;

/// <summary>
/// Where a chapter's bundle comes from: a downloaded bundle in the InternetLevel folder of the
/// data folder wins when the manifest vouches for it (its checksum matches the entry's crc);
/// otherwise the packaged plain-text bundle content/levels/chapterNN.txt. A downloaded file that
/// is missing, a folder, damaged or of another checksum is logged once and the packaged bundle used;
/// one that holds more than its chapter can (<see cref="BundleLimits"/>) is set aside for good.
/// </summary>
public sealed class ChapterBundles
{
    public const string Tag = "Level";
    public const string InternetFolderName = "InternetLevel";

    /// <summary>Ending of a stored bundle set aside for breaking its chapter's bounds ("chapter3.rejected").</summary>
    public const string SetAsideSuffix = ".rejected";

    private readonly Log _log;
    private readonly IChapterTable _chapters;
    private readonly Action<int>? _distrust;

    /// <param name="contentRoot">The packaged content folder (holds levels/).</param>
    /// <param name="internetFolder">The downloaded bundles' folder; null on builds without downloads.</param>
    /// <param name="manifest">Local manifest entry of a chapter, or null.</param>
    /// <param name="chapters">How many levels each chapter has, which bounds its bundle (default: the game's chapters).</param>
    /// <param name="distrust">Told the chapter whose stored bundle was set aside, so the manifest stops vouching for it.</param>
    public ChapterBundles(string contentRoot, string? internetFolder, Func<int, AssetItem?>? manifest, Log? log = null,
        IChapterTable? chapters = null, Action<int>? distrust = null)
    {
        ContentRoot = contentRoot;
        InternetFolder = internetFolder;
        Manifest = manifest ?? (_ => null);
        _log = log ?? Log.Null;
        _chapters = chapters ?? ChapterTable.Default;
        _distrust = distrust;
    }

    public string ContentRoot { get; }

    public string? InternetFolder { get; }

    public Func<int, AssetItem?> Manifest { get; }

    /// <summary>The downloaded bundle file of chapter <paramref name="chapter"/> (no extension).</summary>
    public static string InternetPath(string internetFolder, int chapter) =>
        Path.Combine(internetFolder, "chapter" + chapter.ToString(CultureInfo.InvariantCulture));

    /// <summary>Opens chapter <paramref name="chapter"/>'s bundle; null (logged) when neither place has one.</summary>
    public ITextBundle? OpenChapter(int chapter)
    {
        if (InternetFolder != null && Manifest(chapter) is { crc: not 0 } entry)
        {
            var path = InternetPath(InternetFolder, chapter);
            var downloaded = ZipTextBundle.Open(path, entry.crc, BundleLimits.ForChapter(_chapters.GetOneMenuMaxLevels(chapter)), out var fault, out var error);
            if (downloaded != null)
            {
                _log.Debug(Tag, "Load chapter" + chapter + " ab in internet level folder");
                return downloaded;
            }
            if (fault == BundleFault.OverBounds) SetAside(chapter, path, error!);
            else
                _log.Once(LogLevel.Warning, Tag, "internet-" + chapter,
                    "downloaded bundle of chapter " + chapter + " not used (" + error + "); the packaged one is played");
        }
        var packaged = TextBundle.Load(DataLevelCsv.ChapterPath(ContentRoot, chapter), _log);
        if (packaged != null)
        {
            _log.Debug(Tag, "Load chapter" + chapter + " ab in local level folder");
            return packaged;
        }
        _log.Warning(Tag, "Fail to Load Chapter" + chapter);
        return null;
    }

    /// <summary>
    /// A stored bundle that holds more than its chapter can is never opened again: it is renamed
    /// with <see cref="SetAsideSuffix"/> and the manifest stops vouching for it, in one log line.
    /// </summary>
    private void SetAside(int chapter, string path, string error)
    {
        var aside = path + SetAsideSuffix;
        string where;
        try
        {
            File.Move(path, aside, overwrite: true);
            where = "set aside as " + Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            where = "set aside in the manifest only (" + e.Message + ")";
        }
        _distrust?.Invoke(chapter);
        _log.Warning(Tag, $"downloaded bundle of chapter {chapter} breaks the bounds of its chapter ({error}); {where}; the packaged one is played");
    }

    /// <summary>Opens the packaged piece bundle levels/mode.txt; null (logged) when it cannot be read.</summary>
    public ITextBundle? OpenMode()
    {
        var bundle = TextBundle.Load(DataLevelCsv.ModePath(ContentRoot), _log);
        if (bundle == null) _log.Error(Tag, "Fail to Load mode");
        return bundle;
    }
}
