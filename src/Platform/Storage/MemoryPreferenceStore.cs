namespace Platform.Storage;

/// <summary>Preferences that live only as long as the process: headless runs and tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable m_Table = new();

    public int GetInt(string key, int defaultValue = 0) => m_Table.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => m_Table.SetInt(key, value);

    public float GetFloat(string key, float defaultValue = 0) => m_Table.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => m_Table.SetFloat(key, value);

    public string GetString(string key, string defaultValue = "") => m_Table.GetString(key, defaultValue);

    public void SetString(string key, string value) => m_Table.SetString(key, value);

    public bool HasKey(string key) => m_Table.HasKey(key);

    public void DeleteKey(string key) => m_Table.DeleteKey(key);

    public void DeleteAll() => m_Table.DeleteAll();

    public void Save()
    {
    }
}
