using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// The enabled cameras, renderers and lights of one engine, in enable order, so the front end walks them without
/// traversing scenes. Kept per engine so that replacing the engine (as tests do) leaves no stale entries behind.
/// </summary>
internal sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<Engine, RenderRegistry> s_ByEngine = new();

    public readonly List<Camera> cameras = new();
    public readonly List<MeshRenderer> renderers = new();
    public readonly List<Light> lights = new();

    public static RenderRegistry current => s_ByEngine.GetValue(Engine.current, static _ => new RenderRegistry());
}
