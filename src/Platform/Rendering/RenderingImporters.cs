using Platform.Assets;

namespace Platform.Rendering;

/// <summary>Makes the texture and model importers known to the resources loader.</summary>
public static class RenderingImporters
{
    private static int s_Registered;

    /// <summary>Registers once per process; later calls do nothing.</summary>
    public static void RegisterAll()
    {
        if (Interlocked.Exchange(ref s_Registered, 1) == 1)
        {
            return;
        }
        AssetImporters.Register(new TextureImporter());
        AssetImporters.Register(new ModelImporter());
    }
}
