using Platform.Hosting;

namespace Platform.Tests.Fixtures;

/// <summary>An assets folder in a temporary directory, removed afterwards.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "halvex-assets-" + Guid.NewGuid().ToString("N"), "assets");
        Directory.CreateDirectory(System.IO.Path.Combine(root, "Scenes"));
        Directory.CreateDirectory(System.IO.Path.Combine(root, "Resources"));
    }

    public string root { get; }

    public string Path(string relative) => System.IO.Path.Combine(root, relative);

    public void Write(string relative, string text)
    {
        var file = Path(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Points the loaders at this folder (the host restores them when disposed).</summary>
    public void Use() => AssetsFolder.Use(root);

    public void Dispose()
    {
        try
        {
            Directory.Delete(System.IO.Path.GetDirectoryName(root)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
