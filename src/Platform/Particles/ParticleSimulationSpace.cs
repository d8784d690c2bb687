namespace Platform.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the object.</summary>
    Local = 0,

    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World = 1,
}
