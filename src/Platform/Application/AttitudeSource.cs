namespace Platform.Application;

/// <summary>What turns the simulated gyroscope.</summary>
public enum AttitudeSource
{
    Mouse = 0,
    Keys = 1,
}
