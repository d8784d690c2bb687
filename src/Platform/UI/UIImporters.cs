using Platform.Assets;
using Platform.Text;

namespace Platform.UI;

/// <summary>Makes sprites and fonts loadable from the resources folder.</summary>
public static class UIImporters
{
    private static int s_Registered;

    /// <summary>Registers once per process; later calls do nothing.</summary>
    public static void RegisterAll()
    {
        if (Interlocked.Exchange(ref s_Registered, 1) == 1)
        {
            return;
        }
        // Sprites are read through the texture importer.
        Rendering.RenderingImporters.RegisterAll();
        AssetImporters.Register(new SpriteImporter());
        AssetImporters.Register(new FontImporter());
    }
}
