namespace Popfield.Engine.Storage;

/// <summary>
/// Key-value preference store: string keys to 32-bit integers or strings. Writes are held in
/// memory until <see cref="Flush"/>, which commits them all at once.
/// </summary>
public interface IPrefsStore : IDisposable
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Commits every pending change as one unit; after a crash either all or none of it is there.</summary>
    void Flush();

    /// <summary>
    /// True from a flush that could not be written (a full disk, a lock) until one succeeds: the
    /// changes are then held in memory only, and the next flush tries them again. A store that
    /// never writes by design (read-only, memory only) is not failing.
    /// </summary>
    bool SaveFailing => false;
}
