using Platform.Maths;

namespace Platform.Particles;

/// <summary>One live particle, in its system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    public float remainingLifetime;
    public float size;
    public Color color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float age => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}
