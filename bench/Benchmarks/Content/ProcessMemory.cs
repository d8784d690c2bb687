using System.Globalization;

namespace Benchmarks.Content;

/// <summary>
/// The kernel's memory counters for this process. On Linux the runtime's private memory figure is VmData, the
/// address space reserved for data (thread stacks and the heap's reservations included), much of it never touched;
/// RssAnon is the anonymous memory actually resident, the figure a memory goal is about.
/// </summary>
public readonly record struct ProcessMemory(long vmData, long rssAnon, int threads)
{
    public static ProcessMemory Read()
    {
        long vmData = 0, rssAnon = 0;
        var threads = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmData:", StringComparison.Ordinal))
            {
                vmData = Kilobytes(line);
            }
            else if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
            {
                rssAnon = Kilobytes(line);
            }
            else if (line.StartsWith("Threads:", StringComparison.Ordinal))
            {
                threads = int.Parse(line.AsSpan(8).Trim(), CultureInfo.InvariantCulture);
            }
        }
        return new ProcessMemory(vmData, rssAnon, threads);
    }

    private static long Kilobytes(string line)
    {
        var value = line.AsSpan(line.IndexOf(':') + 1).Trim();
        return long.Parse(value[..value.IndexOf(' ')], CultureInfo.InvariantCulture) * 1024;
    }
}
