/*
 * Keeps the skin id within 1 to SkinCount by checking it on load and on change, and reports it to
 * analytics only in the run that created the record.
 */
namespace Popfield.Game.Data;

/// <summary>The chosen bubble skin.</summary>
public sealed class DataTheme : Singleton<DataTheme>
{
    public const int SkinCount = 4;

    private const string Tag = "Theme";

    private DataThemeSave _save = new();

    /// <summary>True when the record was created in this run.</summary>
    public bool isSaveNull;

    protected internal override void InitData()
    {
        var stored = SaveData.Load<DataThemeSave>(SaveKeys.DataThemeSave);
        if (stored != null)
        {
            _save = stored;
            // An id such as 0 or 5 is replaced and saved at once; isSaveNull stays false, so
            // InitBubbleSkinCustomDimension sends nothing.
            if (!ValidSkin(_save.bubbleSkinId))
            {
                Log.Warning(Tag, "stored bubble skin " + _save.bubbleSkinId + " does not exist; using skin 1");
                _save.bubbleSkinId = 1;
                Save();
            }
            return;
        }
        _save = new DataThemeSave { bubbleSkinId = 1 };
        // Also reached when the stored text was unreadable, since Load returns null for that too.
        isSaveNull = true;
        Save();
    }

    public void Save() => SaveData.Save(SaveKeys.DataThemeSave, _save);

    public int GetBubbleSkinId() => _save.bubbleSkinId;

    /// <summary>Chooses skin 1 to 4; any other id is refused (logged).</summary>
    public void SetBubbleSkinId(int id)
    {
        if (!ValidSkin(id))
        {
            Log.Warning(Tag, "bubble skin " + id + " does not exist (1 to " + SkinCount + ")");
            return;
        }
        _save.bubbleSkinId = id;
        Save();
    }

    public void InitBubbleSkinCustomDimension()
    {
        // The id sent is the one held at the call: after SetBubbleSkinId(3) in the creating run it
        // is 3, not the initial 1.
        if (!isSaveNull) return;
        Owner.Analytics.SetCustomDimension("BubbleSkin", _save.bubbleSkinId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.Debug(Tag, "CustomDimension BubbleSkin Id = " + _save.bubbleSkinId);
    }

    private static bool ValidSkin(int id) => id >= 1 && id <= SkinCount;
}
