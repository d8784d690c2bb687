using Halvex.Android;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Scenes;
using SceneSwitcher = Corvix.SceneManager;

namespace App.Demo;

/// <summary>
/// Kept across scene loads once a demo has been started from the list: the back key (Escape) takes the user back to
/// the list. A scene that hears the back key itself (it has a <see cref="BackButtonListener"/>) keeps it, and its
/// own way out, quitting, comes back to the list instead of ending the app.
/// </summary>
public sealed class DemoReturn : Behaviour
{
    public const string ListScene = "Demos";

    private static DemoReturn? s_Instance;

    /// <summary>Starts <paramref name="scene"/> so that the back key comes back to the list.</summary>
    public static void Open(string scene)
    {
        if (!IsAlive(s_Instance))
        {
            var kept = new SceneObject("Demo Return");
            KeepAcrossSceneLoads(kept);
            s_Instance = kept.AddComponent<DemoReturn>();
        }
        // What an earlier demo kept across loads (Start's managers) goes first, so that the demo starts as a new run
        // would: a scene that keeps objects, loaded twice, would otherwise meet its own managers again.
        s_Instance!.ClearKept();
        Log.Info($"Starting the demo {scene}");
        SceneLoader.LoadScene(scene);
    }

    private static bool onList => SceneLoader.GetActiveScene().name == ListScene;

    protected override void OnEnable() => Platform.Application.AppRuntime.wantsToQuit += OnWantsToQuit;

    protected override void OnDisable() => Platform.Application.AppRuntime.wantsToQuit -= OnWantsToQuit;

    protected override void OnFrame()
    {
        if (!onList && UserInput.GetKeyUp(KeyCode.Escape) && !BackButtonListener.isInitialised)
        {
            BackToList();
        }
    }

    private bool OnWantsToQuit()
    {
        if (onList)
        {
            return true;
        }
        BackToList();
        return false;
    }

    // Through the product's scene switcher when one is about, so that it remembers the list as its last scene and an
    // intro started again goes on to its next scene; otherwise (or when it already remembers the list, and would
    // ignore the request) straight through the loader. The list never makes a switcher of its own: one on the scene
    // being left would go before finishing its load, and a kept one would turn the intro's away as a duplicate.
    private void BackToList()
    {
        Log.Info("Back to the demos");
        if (SceneSwitcher.isInitialised && SceneSwitcher.activeScene != ListScene)
        {
            SceneSwitcher.SetScene(ListScene);
        }
        else
        {
            SceneLoader.LoadScene(ListScene);
        }
    }

    private void ClearKept()
    {
        foreach (var root in sceneObject.scene.GetRootObjects())
        {
            if (!ReferenceEquals(root, sceneObject))
            {
                // At once: the demo's own managers are built in the next frame and must find the slots free.
                DestroyImmediate(root);
            }
        }
    }
}
