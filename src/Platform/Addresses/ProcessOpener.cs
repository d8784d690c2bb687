using System.ComponentModel;
using System.Diagnostics;
using Platform.Application;
using Platform.Logging;

namespace Platform.Addresses;

/// <summary>
/// Opens an address by starting the system's opener program with the address as one argument of its argument list,
/// so spaces, quotes and semicolons in it mean nothing to anybody but the opener.
/// </summary>
public sealed class ProcessOpener : ISystemOpener
{
    public ProcessOpener(string program)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        this.program = program;
    }

    public string program { get; }

    /// <summary>xdg-open on Linux and the like, open on macOS.</summary>
    public static ProcessOpener ForThisSystem() => new(OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    public void Open(string address)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception exception)
        {
            Log.Error(string.Format("'{0}' could not be opened: {1} could not be started ({2}).", address, program, exception.Message));
            Toast.Show(string.Format("Links cannot be opened here: {0} is missing.", Path.GetFileName(program)));
            return;
        }
        if (process is null)
        {
            return;
        }
        // Not waited for: the opener hands over to the browser or app and ends by itself; its exit code says whether
        // anything took the address.
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            var code = process.ExitCode;
            process.Dispose();
            if (code != 0)
            {
                Log.Error(string.Format("'{0}' could not be opened: {1} ended with exit code {2}.", address, program, code));
                Toast.Show(string.Format("{0} could not be opened.", AddressOpener.Shorten(address)));
            }
        };
    }
}
