using Platform.Android;
using Platform.Input;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Android;

/// <summary>A fresh engine and a fresh emulated device: recording opener, a data folder of its own, nothing started.</summary>
public abstract class AndroidFixture : EngineFixture
{
    protected AndroidFixture()
    {
        AndroidRuntime.Reset();
        opener = new Platform.Addresses.RecordingOpener();
        Platform.Addresses.AddressOpener.opener = opener;
        AndroidRuntime.packageName = "test.halvex.bridge";
        dataFolder = Path.Combine(Path.GetTempPath(), "bridge-tests-" + Guid.NewGuid().ToString("N"));
        AndroidRuntime.dataFolder = dataFolder;
        Clipboard.service = new MemoryClipboard();
    }

    protected Platform.Addresses.RecordingOpener opener { get; }

    protected string dataFolder { get; }

    public override void Dispose()
    {
        AndroidUiThread.WaitUntilIdle(TimeSpan.FromSeconds(5));
        AndroidRuntime.Reset();
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        base.Dispose();
    }
}
