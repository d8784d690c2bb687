using Halvex.Native.Internal;

namespace Halvex.Native;

/// <summary>Opens this app's page in the system settings.</summary>
public static class NativeSettings
{
    public static void OpenSettings() => AndroidSettings.OpenSettings();
}
