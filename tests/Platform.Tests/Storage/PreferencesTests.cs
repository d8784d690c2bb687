using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly IPreferenceStore m_Installed = Preferences.store;

    public void Dispose() => Preferences.store = m_Installed;

    [Fact]
    public void The_facade_works_on_the_installed_store()
    {
        Assert.IsType<MemoryPreferenceStore>(m_Installed);
        var store = new MemoryPreferenceStore();
        store.SetString("before", "x");
        Preferences.store = store;

        Preferences.SetInt("i", 3);
        Preferences.SetFloat("f", 1.5f);
        Preferences.SetString("s", "text");
        Preferences.DeleteKey("before");
        Preferences.Save();

        Assert.Equal((3, 1.5f, "text", false), (store.GetInt("i"), store.GetFloat("f"), store.GetString("s"), store.HasKey("before")));
        Assert.Equal((3, 1.5f, "text", 0, 7f, "d"), (Preferences.GetInt("i"), Preferences.GetFloat("f"), Preferences.GetString("s"), Preferences.GetInt("s"), Preferences.GetFloat("missing", 7f), Preferences.GetString("missing", "d")));
        Assert.True(Preferences.HasKey("i"));

        Preferences.DeleteAll();
        Assert.False(store.HasKey("i"));
        Assert.Throws<ArgumentNullException>(() => Preferences.store = null!);
        Assert.Same(store, Preferences.store);
    }

    [Theory]
    [InlineData("/data/home", "/data/home")]
    [InlineData(null, "/home/ana/.local/share")]
    [InlineData("", "/home/ana/.local/share")]
    [InlineData("relative/data", "/home/ana/.local/share")]
    public void The_data_folder_follows_xdg_data_home_when_it_is_absolute(string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, PreferenceLocation.UnixDataFolder(xdgDataHome, "/home/ana"));
    }

    [Fact]
    public void The_default_path_is_the_application_folder_inside_the_data_folder()
    {
        var path = PreferenceLocation.DefaultPath("com.halvex.demo");

        Assert.True(Path.IsPathFullyQualified(path));
        Assert.EndsWith(Path.Combine("com.halvex.demo", "preferences.json"), path);
        if (!OperatingSystem.IsWindows())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var expected = PreferenceLocation.UnixDataFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
            Assert.Equal(Path.Combine(expected, "com.halvex.demo", "preferences.json"), path);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("a\0b")]
    public void An_identifier_that_is_not_one_folder_name_is_refused(string identifier)
    {
        Assert.Throws<ArgumentException>(() => PreferenceLocation.DefaultPath(identifier));
    }
}
