using Platform.Scenes;

namespace App;

/// <summary>Makes every assembly's component types and asset importers known before anything is loaded.</summary>
public static class Registration
{
    public static void RegisterAll()
    {
        Platform.Rendering.RenderingImporters.RegisterAll();
        Platform.Video.MediaImporters.RegisterAll();
        Platform.UI.UIImporters.RegisterAll();
        ComponentRegistry.Register(typeof(Platform.Rendering.Camera).Assembly);
        Halvex.HalvexAssembly.Register();
        Pravelle.PravelleAssembly.Register();
        ComponentRegistry.Register(typeof(Registration).Assembly);
    }
}
