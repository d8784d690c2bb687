using System.Diagnostics;
using Halvex.Tests.Fixtures;
using Halvex.Utilities;
using Platform.Application;
using Platform.Tests.Web;

namespace Halvex.Tests.Content.Downloads;

/// <summary>
/// A headless engine with a download manager, a loopback server and an app data folder of its own; every event
/// of the manager is recorded as "complete:", "failed:" or "progress:" followed by the path relative to the folder.
/// </summary>
public abstract class DownloadFixture : HostFixture
{
    public static readonly byte[] Body = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 13 + 5)).ToArray();
    public static readonly byte[] OldBody = "the good copy that was there"u8.ToArray();

    private readonly ApplicationInfo m_PreviousInfo = AppRuntime.info;
    private readonly float m_PreviousStall = DownloadManager.stallTimeout;

    protected DownloadFixture()
    {
        folder = Path.Combine(Path.GetTempPath(), "halvex-downloads-" + Guid.NewGuid().ToString("N"));
        AppRuntime.info = AppRuntime.info with { persistentDataPath = Path.Combine(folder, "data"), streamingAssetsPath = Path.Combine(folder, "streaming") };
        DownloadManager.downloadComplete += OnComplete;
        DownloadManager.downloadFailed += OnFailed;
        DownloadManager.progressUpdated += OnProgress;
    }

    protected LoopbackServer server { get; } = new();

    protected string folder { get; }

    protected string data => AppRuntime.persistentDataPath;

    protected List<string> events { get; } = new();

    /// <summary>The recorded completions and failures, without progress.</summary>
    protected IEnumerable<string> results => events.Where(e => !e.StartsWith("progress:", StringComparison.Ordinal));

    protected string InData(string relative) => Path.Combine(data, relative);

    protected void BuildManager() => Build("""
        objects:
          - name: Managers
            components: [DownloadManager]
        """);

    /// <summary>Frames (of no time unless told) until the condition holds; a real-time bound keeps a broken transfer from hanging the suite.</summary>
    protected void StepUntil(Func<bool> condition, float frameSeconds = 0f)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "Not there in time; last events: " + string.Join(", ", events.TakeLast(12)) + "; errors: " + string.Join(" / ", host.Errors));
            Thread.Sleep(2);
            host.Step(1, frameSeconds);
        }
    }

    /// <summary>Serves the body one half at a time: the second half waits for the returned gate.</summary>
    protected SemaphoreSlim GatedRoute(string path)
    {
        var gate = new SemaphoreSlim(0);
        server.Route(path, async (stream, token) =>
        {
            await LoopbackServer.WriteHead(stream, 200, "OK", Body.Length, token);
            await stream.WriteAsync(Body.AsMemory(0, Body.Length / 2), token);
            await stream.FlushAsync(token);
            await gate.WaitAsync(token);
            await stream.WriteAsync(Body.AsMemory(Body.Length / 2), token);
        });
        return gate;
    }

    /// <summary>Installs the failure a case names on <paramref name="path"/> and returns the address to fetch.</summary>
    protected string Fault(string fault, string path)
    {
        switch (fault)
        {
            case "success":
                server.Serve(path, 200, "OK", Body);
                break;
            case "404":
                server.Serve(path, 404, "Not Found", "no such file"u8.ToArray());
                break;
            case "500":
                server.Serve(path, 500, "Internal Server Error", "broken"u8.ToArray());
                break;
            case "refused":
                return LoopbackServer.ClosedUrl(path);
            case "cut":
                server.Route(path, async (stream, token) =>
                {
                    await LoopbackServer.WriteHead(stream, 200, "OK", Body.Length, token);
                    await stream.WriteAsync(Body.AsMemory(0, 10_000), token);
                    await stream.FlushAsync(token);
                });
                break;
            case "stall":
                DownloadManager.stallTimeout = 0.3f;
                server.Route(path, async (stream, token) =>
                {
                    await LoopbackServer.WriteHead(stream, 200, "OK", Body.Length, token);
                    await stream.WriteAsync(Body.AsMemory(0, 10_000), token);
                    await stream.FlushAsync(token);
                    await Task.Delay(Timeout.Infinite, token);
                });
                break;
            default:
                throw new ArgumentException(fault);
        }
        return server.Url(path);
    }

    /// <summary>The start of the error text each failing case logs.</summary>
    protected static string ErrorOf(string fault) => "Something went wrong while trying to download the specified file: " + fault switch
    {
        "404" => "HTTP/1.1 404 Not Found",
        "500" => "HTTP/1.1 500 Internal Server Error",
        "refused" => "Cannot connect to destination host",
        "cut" => "The connection was closed before the whole response arrived",
        "stall" => "Request timeout",
        _ => throw new ArgumentException(fault),
    };

    /// <summary>Files under the data folder, relative, sorted.</summary>
    protected string[] FilesOnDisk() => Directory.Exists(data)
        ? Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(data, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray()
        : [];

    private string Relative(string path) => Path.GetRelativePath(data, path).Replace('\\', '/');

    private void OnComplete(string path) => events.Add("complete:" + Relative(path));

    private void OnFailed(string path) => events.Add("failed:" + Relative(path));

    private void OnProgress(string path) => events.Add("progress:" + Relative(path));

    public override void Dispose()
    {
        // The framework's own clearing path; a test may have destroyed the manager already.
        if (DownloadManager.isInitialised)
        {
            DownloadManager.StopAllActiveDownloads();
        }
        DownloadManager.downloadComplete -= OnComplete;
        DownloadManager.downloadFailed -= OnFailed;
        DownloadManager.progressUpdated -= OnProgress;
        DownloadManager.stallTimeout = m_PreviousStall;
        base.Dispose();
        server.Dispose();
        AppRuntime.info = m_PreviousInfo;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
