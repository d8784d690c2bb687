using System.Collections;
using Halvex.Frameworks;
using PlatformLog = Platform.Logging.Log;
using Platform.Scenes;

namespace Corvix;

/// <summary>Switches scenes on request, ignoring blank names and the scene it loaded last.</summary>
public sealed class SceneManager : SingletonBehaviour<SceneManager>
{
    /// <summary>The scene last loaded through <see cref="SetScene"/>; none until the first load completes.</summary>
    public static string? activeScene { get; private set; }

    public static void SetScene(string? sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName) || string.Equals(sceneName, activeScene, StringComparison.Ordinal))
        {
            return;
        }
        if (!isInitialised)
        {
            PlatformLog.Error($"SceneManager.SetScene(\"{sceneName}\"): there is no SceneManager in the scene to load it.");
            return;
        }
        instance!.StartRoutine(Load(sceneName));
    }

    private static IEnumerator Load(string sceneName)
    {
        var operation = SceneLoader.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        while (!operation.isDone)
        {
            yield return null;
        }
        if (operation.scene is not null && operation.error.Length == 0)
        {
            activeScene = sceneName;
        }
    }

    /// <summary>Forgets the last scene (tests start from none).</summary>
    internal static void ResetActiveScene() => activeScene = null;
}
