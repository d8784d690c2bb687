using Halvex.Utilities;
using Platform.Core;
using Platform.Hosting;

namespace Halvex.Tests.Content.Downloads;

/// <summary>
/// The test assembly's entry point. With "download URL PATH" it runs one download in a headless engine until it is
/// killed or the download ends, so a test can crash a download in the middle; without arguments it does nothing.
/// </summary>
public static class DownloadChild
{
    public static int Main(string[] args)
    {
        if (args is not ["download", var url, var path])
        {
            return 0;
        }
        using var host = new HeadlessHost();
        var managers = new SceneObject("Managers");
        managers.AddComponent<DownloadManager>();
        var ended = false;
        DownloadManager.downloadComplete += _ => ended = true;
        DownloadManager.downloadFailed += _ => ended = true;
        DownloadManager.StartFileDownload(url, path, true);
        while (!ended)
        {
            Thread.Sleep(5);
            host.Step();
        }
        return 0;
    }
}
