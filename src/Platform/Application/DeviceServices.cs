using Platform.Sensors;

namespace Platform.Application;

/// <summary>What <see cref="DeviceSetup.Apply"/> installed, for the front end to drive.</summary>
public sealed record DeviceServices(ScreenDevice screen, SimulatedLocationService location, SimulatedCompass compass, SimulatedGyroscope gyro, AttitudeSource attitude);
