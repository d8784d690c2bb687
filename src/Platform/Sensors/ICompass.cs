namespace Platform.Sensors;

/// <summary>The device's compass; it reads 0 while not enabled.</summary>
public interface ICompass
{
    bool enabled { get; set; }

    /// <summary>Degrees clockwise from geographic north.</summary>
    float trueHeading { get; }

    /// <summary>Degrees clockwise from magnetic north.</summary>
    float magneticHeading { get; }

    /// <summary>Degrees the reading may be off by.</summary>
    float headingAccuracy { get; }

    /// <summary>Seconds since 1970 (UTC) of the last reading.</summary>
    double timestamp { get; }
}
