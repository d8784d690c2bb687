using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Particles;

/// <summary>The enabled particle systems of one engine, for the front end to draw.</summary>
internal sealed class ParticleRegistry
{
    private static readonly ConditionalWeakTable<Engine, ParticleRegistry> s_ByEngine = new();

    public readonly List<ParticleSystem> systems = new();

    public static ParticleRegistry current => s_ByEngine.GetValue(Engine.current, static _ => new ParticleRegistry());
}
