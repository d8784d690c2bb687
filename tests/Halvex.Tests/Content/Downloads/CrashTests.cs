using System.Diagnostics;
using Halvex.Utilities;

namespace Halvex.Tests.Content.Downloads;

public sealed class CrashTests : DownloadFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_process_killed_mid_download_leaves_the_old_file_or_none_and_the_next_download_replaces_its_fragment(bool oldFile)
    {
        GatedRoute("/big");
        var path = InData("downloads/big.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (oldFile)
        {
            File.WriteAllBytes(path, OldBody);
        }
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false };
        foreach (var argument in new[] { "exec", typeof(DownloadChild).Assembly.Location, "download", server.Url("/big"), path })
        {
            start.ArgumentList.Add(argument);
        }
        using (var child = Process.Start(start)!)
        {
            try
            {
                var partial = DownloadManager.PartialPath(path);
                var clock = Stopwatch.StartNew();
                while (!(File.Exists(partial) && new FileInfo(partial).Length > 0))
                {
                    Assert.False(child.HasExited, "The child ended before it was killed.");
                    Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "The child's download wrote nothing.");
                    Thread.Sleep(10);
                }
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
        }

        if (oldFile)
        {
            Assert.Equal(OldBody, File.ReadAllBytes(path));
        }
        else
        {
            Assert.False(File.Exists(path));
            Assert.False(DownloadManager.IsDownloaded(path));
        }

        server.Serve("/again", 200, "OK", Body);
        BuildManager();
        DownloadManager.StartFileDownload(server.Url("/again"), path, true);
        StepUntil(() => results.Any());
        Assert.Equal(["complete:downloads/big.bin"], results);
        Assert.Equal(["downloads/big.bin"], FilesOnDisk());
        Assert.Equal(Body, File.ReadAllBytes(path));
    }
}
