namespace Platform.Application;

/// <summary>How the picture is turned on the device. Reading back <see cref="AutoRotation"/> means the sensors decide.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}
