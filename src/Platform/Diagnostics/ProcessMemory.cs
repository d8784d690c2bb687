using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Platform.Diagnostics;

/// <summary>
/// The process's memory as the system counts it, read without allocating: on Linux the status file stays open and
/// is read again into the same buffer; elsewhere the figures come from <see cref="Process"/>. Also the garbage
/// collector's figures of its last collection, kept until the next one.
/// </summary>
public static class ProcessMemory
{
    private const string StatusFile = "/proc/self/status";

    private static readonly object s_Gate = new();
    private static readonly byte[] s_Buffer = new byte[4096];
    private static SafeFileHandle? s_Status;
    private static bool s_StatusTried;
    private static GCMemoryInfo s_GcInfo;
    private static int s_GcInfoCollections = -1;

    /// <summary>Bytes of the process in memory now (its working set).</summary>
    public static long residentBytes => Read("VmRSS:"u8, static p => p.WorkingSet64);

    /// <summary>The most bytes the process has had in memory at once.</summary>
    public static long peakResidentBytes => Read("VmHWM:"u8, static p => p.PeakWorkingSet64);

    /// <summary>Bytes the process has allocated for itself (its private data).</summary>
    public static long privateBytes => Read("VmData:"u8, static p => p.PrivateMemorySize64);

    /// <summary>The collector's figures as of its last collection; the same until it collects again.</summary>
    public static GCMemoryInfo gcInfo
    {
        get
        {
            // Asking makes a new object every time, and the figures only change when the collector runs.
            var collections = GC.CollectionCount(0);
            if (collections != s_GcInfoCollections)
            {
                s_GcInfo = GC.GetGCMemoryInfo();
                s_GcInfoCollections = collections;
            }
            return s_GcInfo;
        }
    }

    private static long Read(ReadOnlySpan<byte> field, Func<Process, long> fallback)
    {
        lock (s_Gate)
        {
            if (Status() is { } handle)
            {
                try
                {
                    var length = RandomAccess.Read(handle, s_Buffer, 0);
                    if (Kilobytes(s_Buffer.AsSpan(0, length), field) is { } kilobytes)
                    {
                        return kilobytes * 1024;
                    }
                }
                catch (IOException)
                {
                    // Read through the process below.
                }
            }
        }
        using var process = Process.GetCurrentProcess();
        return fallback(process);
    }

    private static SafeFileHandle? Status()
    {
        if (!s_StatusTried)
        {
            s_StatusTried = true;
            try
            {
                s_Status = OperatingSystem.IsLinux() ? File.OpenHandle(StatusFile) : null;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                s_Status = null;
            }
        }
        return s_Status;
    }

    // A line such as "VmRSS:\t  2176 kB".
    private static long? Kilobytes(ReadOnlySpan<byte> status, ReadOnlySpan<byte> field)
    {
        var at = status.IndexOf(field);
        if (at < 0)
        {
            return null;
        }
        var rest = status[(at + field.Length)..];
        var i = 0;
        while (i < rest.Length && rest[i] is (byte)' ' or (byte)'\t')
        {
            i++;
        }
        long value = 0;
        var digits = 0;
        for (; i < rest.Length && rest[i] is >= (byte)'0' and <= (byte)'9'; i++, digits++)
        {
            value = (value * 10) + (rest[i] - '0');
        }
        return digits > 0 ? value : null;
    }
}
