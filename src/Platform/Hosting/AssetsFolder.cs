using Platform.Assets;
using Platform.Scenes;

namespace Platform.Hosting;

/// <summary>Finds the app's assets folder and points the resource and scene loaders at it.</summary>
public static class AssetsFolder
{
    /// <summary>The nearest folder named assets with a Scenes folder, from <paramref name="start"/> upwards.</summary>
    public static string? Find(string start)
    {
        for (var directory = new DirectoryInfo(Path.GetFullPath(start)); directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Scenes")))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>The assets folder next to the working directory or the program, whichever is found first.</summary>
    public static string? Locate() => Find(Directory.GetCurrentDirectory()) ?? Find(AppContext.BaseDirectory);

    public static void Use(string assetsFolder)
    {
        Resources.root = Path.Combine(assetsFolder, "Resources");
        SceneLoader.sceneFolder = Path.Combine(assetsFolder, "Scenes");
    }
}
