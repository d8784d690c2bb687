using System.Collections;
using Platform.Application;
using Platform.Core;
using Platform.Logging;
using Platform.Routines;

namespace Halvex.Utilities;

/// <summary>One of a few things done to its scene object before the first frame, picked in the scene.</summary>
public class SceneObjectOptions : Behaviour
{
    public const string UnsupportedFormat = "Unsupported action: {0}";

    [Configured]
    private AutoActions m_AutoAction;

    protected override void OnStart()
    {
        switch (m_AutoAction)
        {
            case AutoActions.None:
                break;
            case AutoActions.DestroyIfEditor:
                if (!AppRuntime.isEditor)
                {
                    DestroyImmediate(sceneObject);
                }
                break;
            case AutoActions.DontDestroy:
                KeepAcrossSceneLoads(sceneObject);
                break;
            case AutoActions.StartInactive:
                sceneObject.SetActive(false);
                break;
            default:
                Log.Error(string.Format(UnsupportedFormat, m_AutoAction));
                break;
        }
    }

    public void SetInactiveAfterDelay(float delay) => StartRoutine(InactiveAfter(delay));

    private IEnumerator InactiveAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        sceneObject.SetActive(false);
    }
}
