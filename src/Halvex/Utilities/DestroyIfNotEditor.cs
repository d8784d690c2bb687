using Platform.Application;
using Platform.Core;

namespace Halvex.Utilities;

/// <summary>Removes its scene object when created, unless inside the authoring editor (never, here).</summary>
public class DestroyIfNotEditor : Behaviour
{
    protected override void OnCreate()
    {
        if (!AppRuntime.isEditor) { DestroyImmediate(sceneObject); }
    }
}
