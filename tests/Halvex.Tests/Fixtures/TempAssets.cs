using Platform.Hosting;

namespace Halvex.Tests.Fixtures;

/// <summary>An assets folder in a temporary directory, removed afterwards.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        root = Path.Combine(Path.GetTempPath(), "halvex-tests-" + Guid.NewGuid().ToString("N"), "assets");
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        Directory.CreateDirectory(Path.Combine(root, "Resources"));
    }

    public string root { get; }

    public void Write(string relative, string text)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Points the loaders at this folder (the host restores them when disposed).</summary>
    public void Use() => AssetsFolder.Use(root);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
