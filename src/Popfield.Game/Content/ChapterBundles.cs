using System.Globalization;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Board;

namespace Popfield.Game.Content;

/// <summary>
/// Where a chapter's bundle comes from: a downloaded bundle in the InternetLevel folder of the
/// data folder wins when the manifest vouches for it (its checksum matches the entry's crc);
/// otherwise the packaged plain-text bundle content/levels/chapterNN.txt. A downloaded file that
/// is missing, a folder, damaged or of another checksum is logged once and the packaged bundle used.
/// </summary>
public sealed class ChapterBundles
{
    public const string Tag = "Level";
    public const string InternetFolderName = "InternetLevel";

    private readonly Log _log;

    /// <param name="contentRoot">The packaged content folder (holds levels/).</param>
    /// <param name="internetFolder">The downloaded bundles' folder; null on builds without downloads.</param>
    /// <param name="manifest">Local manifest entry of a chapter, or null.</param>
    public ChapterBundles(string contentRoot, string? internetFolder, Func<int, AssetItem?>? manifest, Log? log = null)
    {
        ContentRoot = contentRoot;
        InternetFolder = internetFolder;
        Manifest = manifest ?? (_ => null);
        _log = log ?? Log.Null;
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
            var downloaded = ZipTextBundle.Open(path, entry.crc, out var error);
            if (downloaded != null)
            {
                _log.Debug(Tag, "Load chapter" + chapter + " ab in internet level folder");
                return downloaded;
            }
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

    /// <summary>Opens the packaged piece bundle levels/mode.txt; null (logged) when it cannot be read.</summary>
    public ITextBundle? OpenMode()
    {
        var bundle = TextBundle.Load(DataLevelCsv.ModePath(ContentRoot), _log);
        if (bundle == null) _log.Error(Tag, "Fail to Load mode");
        return bundle;
    }
}
