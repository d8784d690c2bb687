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
        s_Instance!.Load(scene);
    }

    private static bool onList => SceneLoader.GetActiveScene().name == ListScene;

    protected override void OnEnable() => Platform.Application.AppRuntime.wantsToQuit += OnWantsToQuit;

    protected override void OnDisable() => Platform.Application.AppRuntime.wantsToQuit -= OnWantsToQuit;

    protected override void OnFrame()
    {
        if (!onList && UserInput.GetKeyUp(KeyCode.Escape) && !BackButtonListener.isInitialised)
        {
            Load(ListScene);
        }
    }

    private bool OnWantsToQuit()
    {
        if (onList)
        {
            return true;
        }
        Load(ListScene);
        return false;
    }

    // Through the product's scene switcher, which remembers the last scene: an intro started again then goes on.
    // With none about, one on the scene being left does the load and goes with that scene, so that a scene keeping a
    // switcher of its own (Start) brings it in without a duplicate; until then there was no last scene to remember.
    private void Load(string scene)
    {
        if (!SceneSwitcher.isInitialised)
        {
            new SceneObject("Scene Switcher").AddComponent<SceneSwitcher>();
        }
        Log.Info(scene == ListScene ? "Back to the demos" : $"Starting the demo {scene}");
        SceneSwitcher.SetScene(scene);
    }
}
