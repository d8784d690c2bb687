using Platform.Application;
using Platform.Core;

namespace Halvex.Utilities;

/// <summary>Keeps its scene object only on the listed platforms.</summary>
public class PlatformSpecificSetActive : Behaviour
{
    [Configured]
    private RuntimePlatform[] m_Platforms = [];

    protected override void OnStart() => sceneObject.SetActive(Array.IndexOf(m_Platforms, AppRuntime.platform) >= 0);
}
