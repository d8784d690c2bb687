using Platform.Scenes;

namespace Pravelle;

/// <summary>Makes the product's components known to scene files and templates.</summary>
public static class PravelleAssembly
{
    public static void Register() => ComponentRegistry.Register(typeof(PravelleAssembly).Assembly);
}
