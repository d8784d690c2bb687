using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Platform.Logging;

namespace Benchmarks.Content;

/// <summary>
/// Memory while one large file (1 GiB, and a quarter of it) downloads, after a 64 MiB download has warmed everything up: the managed heap and
/// the process's private memory are sampled every 50 frames, and the largest growth over the start of any run is
/// printed at the end (goal: at most 2 MB). Allocated bytes come from the memory diagnoser. The file is deleted
/// after each run.
/// </summary>
/// <remarks>
/// On Linux the runtime's private memory is the kernel's VmData, which counts address space reserved, not used: a
/// thread-pool thread started during the run adds its whole 8 MiB stack and its allocator arena, so that figure
/// moves with the thread count printed beside it. The resident anonymous memory is what the process really holds.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class DownloadMemoryBenchmarks
{

    private GeneratedBodyServer m_Server = null!;
    private DownloadRunner m_Runner = null!;
    private string m_Path = null!;
    private long m_ManagedGrowth;
    private long m_PrivateGrowth;
    private long m_ResidentGrowth;
    private int m_ThreadGrowth;

    /// <summary>1 GiB is the goal's size; a quarter of it shows whether growth follows the size or is a fixed cost.</summary>
    [Params(256L * 1024 * 1024, 1024L * 1024 * 1024)]
    public long Bytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        m_Server = new GeneratedBodyServer();
        m_Runner = new DownloadRunner();
        m_Path = Path.Combine(Path.GetTempPath(), "halvex-bench-" + Guid.NewGuid().ToString("N") + ".bin");
        // A first download warms the client, the pools, the thread pool and the routine machinery, so what is
        // measured is what a download of that size adds, not the first use of the network stack.
        m_Runner.Download(m_Server.Url(64L * 1024 * 1024), m_Path);
    }

    [IterationCleanup]
    public void DeleteFile() => File.Delete(m_Path);

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Server.Dispose();
        File.Delete(m_Path);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "// Largest growth while downloading {0} MiB: managed heap {1:F2} MB, private memory (VmData) {2:F2} MB, resident anonymous memory (RssAnon) {3:F2} MB, threads {4}",
            Bytes / (1024 * 1024), m_ManagedGrowth / 1e6, m_PrivateGrowth / 1e6, m_ResidentGrowth / 1e6, m_ThreadGrowth));
    }

    [Benchmark(Description = "download manager to a file")]
    public void Download()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var process = Process.GetCurrentProcess();
        var managedStart = GC.GetTotalMemory(forceFullCollection: true);
        process.Refresh();
        var privateStart = process.PrivateMemorySize64;
        var kernelStart = ProcessMemory.Read();
        m_Runner.Download(m_Server.Url(Bytes), m_Path, () =>
        {
            if (Platform.Core.Time.frameCount % 50 != 0)
            {
                return;
            }
            process.Refresh();
            m_ManagedGrowth = Math.Max(m_ManagedGrowth, GC.GetTotalMemory(false) - managedStart);
            m_PrivateGrowth = Math.Max(m_PrivateGrowth, process.PrivateMemorySize64 - privateStart);
            var kernel = ProcessMemory.Read();
            m_ResidentGrowth = Math.Max(m_ResidentGrowth, kernel.rssAnon - kernelStart.rssAnon);
            m_ThreadGrowth = Math.Max(m_ThreadGrowth, kernel.threads - kernelStart.threads);
        });
    }
}
