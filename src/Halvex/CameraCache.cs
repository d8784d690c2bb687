using Platform.Core;
using Platform.Rendering;

namespace Halvex;

/// <summary>The scene's main camera, looked up once and kept until it is destroyed or cleared.</summary>
public static class CameraCache
{
    private static Camera? m_Main;

    public static Camera? main
    {
        get
        {
            if (!EngineObject.IsAlive(m_Main))
            {
                m_Main = Camera.main;
            }
            return m_Main;
        }
        set => m_Main = value;
    }

    /// <summary>Forgets the camera, so the next read asks the engine again.</summary>
    public static void Clear() => m_Main = null;
}
