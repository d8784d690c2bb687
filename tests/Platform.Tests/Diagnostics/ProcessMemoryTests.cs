using Platform.Diagnostics;

namespace Platform.Tests.Diagnostics;

public sealed class ProcessMemoryTests
{
    [Fact]
    public void The_figures_are_the_process_own_and_reading_them_again_allocates_nothing()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        Assert.InRange(ProcessMemory.residentBytes, 1, ProcessMemory.peakResidentBytes);
        Assert.InRange(ProcessMemory.privateBytes, process.PrivateMemorySize64 / 2, process.PrivateMemorySize64 * 2);
        _ = ProcessMemory.gcInfo;

        var before = GC.GetAllocatedBytesForCurrentThread();
        long sum = 0;
        for (var i = 0; i < 10; i++)
        {
            sum += ProcessMemory.residentBytes + ProcessMemory.peakResidentBytes + ProcessMemory.privateBytes + ProcessMemory.gcInfo.HeapSizeBytes;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(sum > 0);
        // Elsewhere the figures come from a new Process object each time.
        Assert.True(!OperatingSystem.IsLinux() || allocated == 0, $"{allocated} bytes for 10 readings");
    }
}
