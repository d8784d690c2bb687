namespace Platform.Storage;

/// <summary>
/// The stored preferences the framework uses. Every call goes to <see cref="store"/>, which the front end
/// replaces with a file-backed store at start-up; headless runs keep the in-memory default.
/// </summary>
public static class Preferences
{
    private static IPreferenceStore s_Store = new MemoryPreferenceStore();

    public static IPreferenceStore store
    {
        get => s_Store;
        set => s_Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => s_Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => s_Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0) => s_Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => s_Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => s_Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => s_Store.SetString(key, value);

    public static bool HasKey(string key) => s_Store.HasKey(key);

    public static void DeleteKey(string key) => s_Store.DeleteKey(key);

    public static void DeleteAll() => s_Store.DeleteAll();

    public static void Save() => s_Store.Save();
}
