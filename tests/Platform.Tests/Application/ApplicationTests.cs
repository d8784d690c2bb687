/*
 * Checks, on a headless host, the process-wide AppRuntime: its platform, its quit request and the
 * folders it reports.
 */
using Platform.Application;
using Platform.Hosting;
using Platform.Assets;

namespace Platform.Tests.Application;

public sealed class ApplicationTests
{
    [Fact]
    public void The_platform_is_the_android_route_and_quitting_asks_the_engine_to_stop_once()
    {
        using var host = new HeadlessHost();
        var quits = 0;
        void Count() => quits++;
        AppRuntime.quitting += Count;
        try
        {
            AppRuntime.Quit();
            // The second call must not raise the event again, hence the count of 1 below.
            AppRuntime.Quit();
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test and be called
            // by later ones.
            AppRuntime.quitting -= Count;
        }

        Assert.Equal(Platform.Application.RuntimePlatform.Android, AppRuntime.platform);
        Assert.True(host.engine.quitRequested);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void Headless_folders_exist_and_lie_outside_the_users_data_and_streaming_assets_sit_beside_the_resources()
    {
        var data = AppRuntime.persistentDataPath;

        Assert.True(Directory.Exists(data));
        Assert.StartsWith(Path.GetTempPath(), data);
        Assert.True(Directory.Exists(AppRuntime.temporaryCachePath));
        Assert.Equal(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(Resources.root))!, "StreamingAssets"), AppRuntime.streamingAssetsPath);
    }
}
