namespace Platform.Application;

/// <summary>The platforms the framework tells apart.</summary>
public enum RuntimePlatform
{
    Unknown = 0,
    Android = 1,
    IPhonePlayer = 2,
    LinuxPlayer = 3,
    WindowsPlayer = 4,
    OSXPlayer = 5,
    LinuxEditor = 6,
    WindowsEditor = 7,
    OSXEditor = 8,
}
