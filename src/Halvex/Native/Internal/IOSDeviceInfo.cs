namespace Halvex.Native.Internal;

/// <summary>Device information on iOS; this build takes the Android route, so nothing is read.</summary>
public static class IOSDeviceInfo
{
    public enum ThermalState
    {
        Nominal = 0,
        Fair = 1,
        Serious = 2,
        Critical = 3,
        Unknown = 4,
    }

    public static ThermalState GetThermalState() => ThermalState.Unknown;
}
