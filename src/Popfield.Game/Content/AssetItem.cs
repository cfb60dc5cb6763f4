using System.Globalization;

namespace Popfield.Game.Content;

/// <summary>
/// One entry of the chapter manifest, kept in the save store and served by the content server as
/// a JSON object with exactly the members id, file, version and crc.
/// </summary>
public sealed class AssetItem
{
    /// <summary>Chapter number (1 … 12).</summary>
    public int id;

    /// <summary>Bundle name ("chapter" + id).</summary>
    public string file = "";

    /// <summary>Bundle version; the packaged bundles are version 1.</summary>
    public int version;

    /// <summary>CRC-32 of the whole bundle file; 0 = no downloaded bundle is trusted.</summary>
    public uint crc;

    public AssetItem() { }

    public AssetItem(int id, string file, int version, uint crc)
    {
        this.id = id;
        this.file = file;
        this.version = version;
        this.crc = crc;
    }

    public static string FileNameOf(int chapter) => "chapter" + chapter.ToString(CultureInfo.InvariantCulture);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"[AssetItem] id:{id},file: {file},version:{version},crc:{crc}");
}
