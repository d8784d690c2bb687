namespace Platform.Particles;

public enum ParticleStopBehaviour
{
    /// <summary>No new particles; those alive live out their lifetime.</summary>
    StopEmitting = 0,
    StopEmittingAndClear = 1,
}
