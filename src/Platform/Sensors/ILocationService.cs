namespace Platform.Sensors;

/// <summary>The device's location service.</summary>
public interface ILocationService
{
    /// <summary>False when the user has switched location services off.</summary>
    bool isEnabledByUser { get; }

    LocationServiceStatus status { get; }

    /// <summary>The last fix; all zero until the service runs.</summary>
    LocationInfo lastData { get; }

    /// <summary>Asks for fixes this accurate (metres), and a new one only after moving this far (metres).</summary>
    void Start(float desiredAccuracyInMeters = 10f, float updateDistanceInMeters = 10f);

    void Stop();
}
