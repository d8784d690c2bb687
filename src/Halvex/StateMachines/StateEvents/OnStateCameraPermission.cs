using Platform.Core;
using Platform.Logging;
using Platform.Scenes;

namespace Halvex.StateMachines.StateEvents;

/// <summary>Base of the camera-permission handlers, which the iOS plug-in answers by their scene object's name.</summary>
public abstract class OnStateCameraPermission : StateEventHandlerBehaviour
{
    /// <summary>
    /// False, with an error logged, when another scene object bears this handler's object name: the iOS plug-in's
    /// by-name answer could reach the wrong one. Not needed on the Android route.
    /// </summary>
    protected bool HasUniqueObjectName()
    {
        var count = 0;
        for (var i = 0; i < SceneLoader.sceneCount; i++)
        {
            foreach (var root in SceneLoader.GetSceneAt(i).GetRootObjects())
            {
                count += CountNamed(root.transform, sceneObject.name);
            }
        }
        if (count > 1)
        {
            Log.Error(string.Format("There is more an one object with the name {0} in the scene. This could cause the iOSCameraPermissions plugin to message the incorrect object when responding with permission details.", sceneObject.name));
            return false;
        }
        return true;
    }

    private static int CountNamed(Transform node, string name)
    {
        var count = node.sceneObject.name == name ? 1 : 0;
        for (var i = 0; i < node.childCount; i++)
        {
            count += CountNamed(node.GetChild(i), name);
        }
        return count;
    }
}
