using Platform.Scenes;

namespace App;

/// <summary>Makes every assembly's component types and asset importers known before anything is loaded.</summary>
public static class Registration
{
    /// <summary>
    /// Starts reading the component types (and the fields scene files may set on them) on another thread, so that the
    /// command line is parsed and the window opened meanwhile; <see cref="RegisterAll"/> waits for what it needs.
    /// </summary>
    public static void BeginInBackground() => _ = Task.Run(static () =>
    {
        RegisterComponents();
        foreach (var type in ComponentRegistry.types)
        {
            _ = ConfiguredFields.Of(type);
        }
    });

    public static void RegisterAll()
    {
        Platform.Rendering.RenderingImporters.RegisterAll();
        Platform.Video.MediaImporters.RegisterAll();
        Platform.UI.UIImporters.RegisterAll();
        RegisterComponents();
        Halvex.HalvexAssembly.Register();
        Pravelle.PravelleAssembly.Register();
    }

    // Safe on any thread: an assembly being added on another one is waited for, not skipped.
    private static void RegisterComponents()
    {
        ComponentRegistry.Register(typeof(Platform.Rendering.Camera).Assembly);
        ComponentRegistry.Register(typeof(Halvex.HalvexAssembly).Assembly);
        ComponentRegistry.Register(typeof(Pravelle.PravelleAssembly).Assembly);
        ComponentRegistry.Register(typeof(Registration).Assembly);
    }
}
