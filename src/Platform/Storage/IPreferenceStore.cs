namespace Platform.Storage;

/// <summary>
/// Named integer, float and string entries kept between runs. An entry has one kind:
/// reading it as another kind gives the default. Keys are compared ordinally.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>True when an entry of any kind exists for <paramref name="key"/>.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the entries to where the store keeps them; a no-op for a store that keeps nothing.</summary>
    void Save();
}
