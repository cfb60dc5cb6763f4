using Popfield.Game.Data;

namespace Popfield.Game.Content;

/// <summary>
/// The local manifest of chapter bundles: one <see cref="AssetItem"/> per chapter 1 … 12, saved
/// whole under "DataLevelManifest" after every change. Entries that are missing are created as
/// version 1 with no checksum; entries with an id outside 1 … 12, repeated ids and null entries
/// are dropped (one log line for the lot). A record that does not read is replaced by a fresh list,
/// which trusts no downloaded bundle, so the packaged content is played until the next refresh.
/// </summary>
public sealed class DataLevelManifest : Singleton<DataLevelManifest>
{
    public const string DataLevelManifestName = SaveKeys.DataLevelManifest;
    public const int FirstChapter = 1;
    public const int LastChapter = 12;
    public const int PackagedVersion = 1;

    private const string Tag = "Content";

    private readonly List<AssetItem> _items = new();

    /// <summary>The entries, ordered by chapter id (1 … 12).</summary>
    public IReadOnlyList<AssetItem> assetList => _items;

    protected internal override void InitData()
    {
        var stored = SaveData.Load<List<AssetItem?>>(DataLevelManifestName, out var error);
        if (error != null) Log.Warning(Tag, "the chapter manifest is damaged (" + error + "); every chapter plays its packaged bundle");
        var byId = new SortedDictionary<int, AssetItem>();
        int dropped = 0;
        if (stored != null)
        {
            foreach (var item in stored)
            {
                if (item == null || item.id < FirstChapter || item.id > LastChapter || string.IsNullOrEmpty(item.file) || !byId.TryAdd(item.id, item))
                    dropped++;
            }
        }
        if (dropped > 0) Log.Warning(Tag, dropped + " manifest entries were not chapters 1 to 12 or repeated one; dropped");
        for (int id = FirstChapter; id <= LastChapter; id++)
        {
            if (byId.ContainsKey(id)) continue;
            var fresh = new AssetItem(id, AssetItem.FileNameOf(id), PackagedVersion, 0);
            byId[id] = fresh;
            Log.Debug(Tag, "Init ReadAssetListFromFile : " + fresh);
        }
        _items.Clear();
        _items.AddRange(byId.Values);
        Save();
    }

    /// <summary>The entry of chapter <paramref name="id"/>; null outside 1 … 12.</summary>
    public AssetItem? Get(int id)
    {
        foreach (var item in _items) if (item.id == id) return item;
        return null;
    }

    /// <summary>Records a verified download of chapter <paramref name="id"/> and saves; false for an unknown chapter.</summary>
    public bool Update(int id, string file, int version, uint crc)
    {
        var item = Get(id);
        if (item == null) return false;
        item.file = file;
        item.version = version;
        item.crc = crc;
        Save();
        return true;
    }

    /// <summary>
    /// Trusts no downloaded bundle of chapter <paramref name="id"/> any more: the entry goes back to
    /// the packaged version without a checksum (saved), so the packaged chapter plays and the next
    /// refresh fetches the server's bundle again.
    /// </summary>
    public void Distrust(int id)
    {
        if (Get(id) is not { } item) return;
        item.file = AssetItem.FileNameOf(id);
        item.version = PackagedVersion;
        item.crc = 0;
        Save();
    }

    public void Save() => SaveData.Save(DataLevelManifestName, _items);
}
