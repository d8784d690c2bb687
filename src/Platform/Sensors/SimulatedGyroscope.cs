using Platform.Maths;

namespace Platform.Sensors;

/// <summary>A gyroscope whose attitude is set from outside (the desktop's keys or mouse); it can pretend to be missing.</summary>
public sealed class SimulatedGyroscope : IGyroscope
{
    private bool m_Enabled;

    public bool isAvailable { get; set; } = true;

    public bool enabled
    {
        get => m_Enabled;
        set => m_Enabled = value && isAvailable;
    }

    /// <summary>The attitude it reports while enabled.</summary>
    public Quaternion deviceAttitude { get; set; } = Quaternion.identity;

    public Quaternion attitude => m_Enabled ? deviceAttitude : Quaternion.identity;
}
