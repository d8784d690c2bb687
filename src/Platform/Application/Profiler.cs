using Platform.Diagnostics;

namespace Platform.Application;

/// <summary>
/// Memory counters in bytes, read when asked. Managed figures come from the garbage collector, totals from the
/// process; <see cref="enabled"/> only records whether a development overlay wants sampling on.
/// </summary>
public static class Profiler
{
    public static bool enabled { get; set; }

    /// <summary>Bytes the front end has handed to the graphics driver (textures, meshes); 0 headless.</summary>
    public static Func<long> graphicsDriverMemory { get; set; } = static () => 0;

    public static long GetAllocatedMemoryForGraphicsDriver() => graphicsDriverMemory();

    /// <summary>The managed heap's committed size.</summary>
    public static long GetMonoHeapSizeLong() => ProcessMemory.gcInfo.HeapSizeBytes;

    /// <summary>Managed bytes in use.</summary>
    public static long GetMonoUsedSizeLong() => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>Memory the process holds from the system (its working set).</summary>
    public static long GetTotalReservedMemoryLong() => Math.Max(ProcessMemory.residentBytes, GetTotalAllocatedMemoryLong());

    /// <summary>Memory the process has itself allocated (its private bytes).</summary>
    public static long GetTotalAllocatedMemoryLong() => ProcessMemory.privateBytes;

    public static long GetTotalUnusedReservedMemoryLong() => Math.Max(0, GetTotalReservedMemoryLong() - GetTotalAllocatedMemoryLong());

    /// <summary>Managed heap in use, the garbage collector's own count of live bytes.</summary>
    public static long usedHeapSizeLong
    {
        get
        {
            var info = ProcessMemory.gcInfo;
            return info.HeapSizeBytes - info.FragmentedBytes;
        }
    }
}
