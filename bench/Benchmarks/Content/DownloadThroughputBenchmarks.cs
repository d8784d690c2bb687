using BenchmarkDotNet.Attributes;
using Platform.Logging;

namespace Benchmarks.Content;

/// <summary>
/// Download throughput: a file from a loopback server through the download manager against curl fetching the same
/// body from the same server into the same folder. Goal: at least curl's throughput (time ratio at most 1). The
/// whole-process comparison, start-up included, is bench/download-vs-curl.sh.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class DownloadThroughputBenchmarks
{
    private GeneratedBodyServer m_Server = null!;
    private DownloadRunner m_Runner = null!;
    private string m_Folder = null!;

    [Params(256L * 1024 * 1024)]
    public long Bytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        m_Server = new GeneratedBodyServer();
        m_Runner = new DownloadRunner();
        m_Folder = Path.Combine(Path.GetTempPath(), "halvex-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
    }

    [IterationCleanup]
    public void DeleteFiles()
    {
        foreach (var file in Directory.GetFiles(m_Folder))
        {
            File.Delete(file);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Server.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "curl to a file")]
    public void Curl() => DownloadRunner.Curl(m_Server.Url(Bytes), Path.Combine(m_Folder, "curl.bin"));

    [Benchmark(Description = "download manager to a file")]
    public void DownloadManager() => m_Runner.Download(m_Server.Url(Bytes), Path.Combine(m_Folder, "manager.bin"));
}
