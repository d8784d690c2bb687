using System.Diagnostics;
using Platform.Android;
using Platform.Logging;

namespace Platform.Desktop.Android;

/// <summary>
/// Opens files, folders and addresses with the desktop's opener (xdg-open, open, or the Windows shell). The target
/// is passed as one argument, never through a shell, so its spaces, quotes and semicolons stay part of it.
/// </summary>
public sealed class DesktopSystemOpener : ISystemOpener
{
    public void Open(string target)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("explorer.exe")
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        start.ArgumentList.Add(target);
        start.UseShellExecute = false;
        try
        {
            // Nobody waits for the opener; letting go of the handle leaves it running.
            Process.Start(start)?.Dispose();
            Log.Info($"Opened with the system: {target}");
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            Log.Warning($"Could not open {target} with the system ({start.FileName}): {exception.Message}");
        }
    }
}
