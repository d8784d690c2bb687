using Platform.Core;

namespace Halvex.Extensions;

public static partial class SceneObjectExtensions
{
    /// <summary>The names from the root down to this object, joined by "/".</summary>
    public static string PathInHierarchy(this SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.transform.PathInHierarchy();
    }
}
