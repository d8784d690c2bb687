using Platform.Maths;

namespace Platform.Sensors;

/// <summary>The device's gyroscope; its attitude is the identity while not enabled.</summary>
public interface IGyroscope
{
    /// <summary>False on a device without a gyroscope.</summary>
    bool isAvailable { get; }

    bool enabled { get; set; }

    /// <summary>The device's orientation in space, right-handed as the sensor reports it.</summary>
    Quaternion attitude { get; }
}
