namespace App.Tests;

/// <summary>
/// Holds a lock that test runs in other processes on this machine see too (a file opened for this process alone),
/// for what there is one of per machine: a fixed port.
/// </summary>
public sealed class MachineWideLock : IDisposable
{
    private readonly FileStream m_File;

    private MachineWideLock(FileStream file) => m_File = file;

    /// <summary>Waits until no other holder of <paramref name="name"/> is left, then holds it until disposed.</summary>
    public static MachineWideLock Acquire(string name, TimeSpan? patience = null)
    {
        var path = Path.Combine(Path.GetTempPath(), name + ".lock");
        var until = DateTime.UtcNow + (patience ?? TimeSpan.FromMinutes(5));
        while (true)
        {
            try
            {
                return new MachineWideLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(200);
            }
        }
    }

    public void Dispose() => m_File.Dispose();
}
