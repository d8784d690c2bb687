namespace Platform.Sensors;

public enum LocationServiceStatus
{
    Stopped = 0,
    Initialising = 1,
    Running = 2,
    Failed = 3,
}
