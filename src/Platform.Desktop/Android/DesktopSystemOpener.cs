using System.Diagnostics;
using Platform.Android;
using Platform.Logging;

namespace Platform.Desktop.Android;

/// <summary>
/// Opens files, folders and addresses with the desktop's opener (xdg-open, open, or the Windows shell). The target
/// is passed as one argument, never through a shell, so its spaces, quotes and semicolons stay part of it. Only
/// absolute paths and addresses of the schemes below are opened; anything else is logged and left alone.
/// </summary>
public sealed class DesktopSystemOpener : ISystemOpener
{
    private static readonly string[] s_Schemes = ["http", "https", "mailto", "tel", "geo", "market", "file"];

    private readonly string m_Program;

    /// <param name="program">The opener to run; null takes the platform's own.</param>
    public DesktopSystemOpener(string? program = null)
    {
        m_Program = program ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public static bool MayOpen(string target)
    {
        if (Path.IsPathFullyQualified(target))
        {
            return true;
        }
        var colon = target.IndexOf(':');
        return colon > 0 && Array.IndexOf(s_Schemes, target[..colon].ToLowerInvariant()) >= 0;
    }

    public void Open(string target)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        if (!MayOpen(target))
        {
            Log.Warning($"Refused to open {target}: only absolute paths and {string.Join(", ", s_Schemes)} addresses are opened.");
            return;
        }
        var start = new ProcessStartInfo(m_Program);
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
