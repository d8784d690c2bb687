using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// Loads scenes by name from the scene folder (<c>Name.yaml</c>, searched below it too). Every load takes effect at
/// the start of the next frame; an unknown name is an error in the log.
/// </summary>
public static class SceneLoader
{
    /// <summary>The folder with the scene files; set by the host at start-up.</summary>
    public static string sceneFolder { get; set; } = Path.Combine("assets", "Scenes");

    private static SceneLoadQueue queue => Engine.current.sceneLoads;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => queue.sceneLoaded += value;
        remove => queue.sceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => queue.sceneUnloaded += value;
        remove => queue.sceneUnloaded -= value;
    }

    public static event Action<Scene, Scene>? activeSceneChanged
    {
        add => queue.activeSceneChanged += value;
        remove => queue.activeSceneChanged -= value;
    }

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => queue.Load(name, mode, parseInBackground: false);

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => queue.Load(name, mode, parseInBackground: true);

    public static SceneLoadOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            Logging.Log.Error($"The scene '{name}' is not loaded and cannot be unloaded.");
            return null;
        }
        return queue.Unload(scene);
    }

    public static SceneLoadOperation UnloadSceneAsync(Scene scene) => queue.Unload(scene);

    /// <summary>Builds a scene at once (hosts use it for the start scene); null if it could not be found.</summary>
    public static Scene? LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single) => queue.LoadNow(name, mode);

    /// <summary>
    /// Starts reading the scene's file on another thread, so that a host can open its window meanwhile; null if
    /// there is no such scene. Build it with <see cref="LoadSceneNow(PreparedScene, LoadSceneMode)"/>.
    /// </summary>
    public static PreparedScene? PrepareScene(string name)
    {
        var file = FindSceneFile(name);
        if (file is null)
        {
            return null;
        }
        var display = DisplayName(file);
        return new PreparedScene(name, file, Task.Run(() =>
        {
            var errors = new SceneErrors();
            return (SceneFileReader.ReadFile(file, display, isTemplate: false, errors), errors);
        }));
    }

    /// <summary>Builds a prepared scene now, waiting for its file if it is still being read.</summary>
    public static Scene? LoadSceneNow(PreparedScene prepared, LoadSceneMode mode = LoadSceneMode.Single) => queue.LoadNow(prepared, mode);

    public static Scene GetActiveScene() => Engine.current.scenes.activeScene;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded)
        {
            return false;
        }
        Engine.current.scenes.activeScene = scene;
        return true;
    }

    public static int sceneCount => Engine.current.scenes.loaded.Count;

    public static Scene GetSceneAt(int index) => Engine.current.scenes.loaded[index];

    /// <summary>Every loaded scene in load order, then the scene of objects kept across loads.</summary>
    public static IEnumerable<Scene> allScenes => Engine.current.scenes.AllScenes();

    /// <summary>Fills <paramref name="results"/> with <see cref="allScenes"/>, without a new enumerator.</summary>
    public static void GetAllScenes(List<Scene> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var scenes = Engine.current.scenes;
        for (var i = 0; i < scenes.loaded.Count; i++)
        {
            results.Add(scenes.loaded[i]);
        }
        if (scenes.HasKept)
        {
            results.Add(scenes.kept);
        }
    }

    public static Scene? GetSceneByName(string name) => Engine.current.scenes.loaded.FirstOrDefault(s => s.name == name);

    /// <summary>The file for a scene name, or null. Names never leave the scene folder, nor hold what no file name can (or a search would read as a pattern).</summary>
    public static string? FindSceneFile(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name) || !Directory.Exists(sceneFolder)
            || name.IndexOfAny(['\0', '*', '?', '\n', '\r']) >= 0)
        {
            return null;
        }
        var direct = Path.Combine(sceneFolder, name + ".yaml");
        if (File.Exists(direct))
        {
            return direct;
        }
        return Directory.EnumerateFiles(sceneFolder, Path.GetFileName(name) + ".yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>Every scene name in the folder.</summary>
    public static IEnumerable<string> AllSceneNames()
        => Directory.Exists(sceneFolder)
            ? Directory.EnumerateFiles(sceneFolder, "*.yaml", SearchOption.AllDirectories).Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : [];

    internal static string DisplayName(string file) => Assets.Resources.DisplayName(file);
}
