using Popfield.Game.Data;

namespace Popfield.Game.Features.Editor;

/// <summary>The editor cache as stored: the level line under test, whether its last test play was won, and that play's score.</summary>
public sealed class DataEditorCacheSave
{
    public bool hasCache;
    public string cacheString = "";
    public bool isWin;
    public int cacheScore;
}

/// <summary>
/// The record the editor and the game share (saved under "DataEditorCacheSave"): the level line
/// the editor hands to a test play, and what that play made of it. Storing a new line forgets the
/// last win; a won test play stores its score. <see cref="isEditorMode"/> lives for the run only:
/// while it is set the level store plays the cached line.
/// </summary>
public sealed class DataEditorCache : Singleton<DataEditorCache>
{
    public DataEditorCacheSave dataEditorCache = new();

    /// <summary>A test play runs (not stored).</summary>
    public bool isEditorMode;

    public const string dataEditorCacheName = SaveKeys.DataEditorCacheSave;

    protected internal override void InitData() => Init();

    /// <summary>Loads the record; an absent one is created empty and saved.</summary>
    public void Init()
    {
        var stored = SaveData.Load<DataEditorCacheSave>(dataEditorCacheName);
        if (stored != null)
        {
            stored.cacheString ??= "";
            dataEditorCache = stored;
            return;
        }
        dataEditorCache = new DataEditorCacheSave();
        Save();
    }

    public void Save() => SaveData.Save(dataEditorCacheName, dataEditorCache);

    /// <summary>Stores <paramref name="cache"/> as the line under test, not yet won.</summary>
    public void SaveCacheString(string cache)
    {
        dataEditorCache.cacheString = cache ?? "";
        dataEditorCache.hasCache = true;
        dataEditorCache.isWin = false;
        Save();
    }

    /// <summary>Forgets the line, the win and the score.</summary>
    public void ClearCacheString()
    {
        dataEditorCache.cacheString = "";
        dataEditorCache.hasCache = false;
        dataEditorCache.cacheScore = 0;
        dataEditorCache.isWin = false;
        Save();
    }

    /// <summary>A test play was won with <paramref name="score"/>.</summary>
    public void SetCacheScore(int score)
    {
        dataEditorCache.cacheScore = score;
        dataEditorCache.isWin = true;
        Save();
    }

    /// <summary>Sets the win flag without saving.</summary>
    public void SetIsWin(bool iswin) => dataEditorCache.isWin = iswin;

    public string GetCacheString() => dataEditorCache.cacheString;

    public int GetCacheScore() => dataEditorCache.cacheScore;

    public bool HasCache() => dataEditorCache.hasCache;

    public bool IsWin() => dataEditorCache.isWin;
}
