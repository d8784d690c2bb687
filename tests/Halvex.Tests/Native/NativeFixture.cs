using Halvex.Tests.Fixtures;
using Platform.Android;
using Platform.Input;
using Platform.Permissions;
using Platform.Storage;

namespace Halvex.Tests.Native;

/// <summary>A fresh engine, emulated device (recording opener, own data folder), preferences and clipboard.</summary>
public abstract class NativeFixture : HostFixture
{
    protected const string PackageName = "test.halvex.native";

    protected NativeFixture()
    {
        AndroidRuntime.Reset();
        opener = new Platform.Addresses.RecordingOpener();
        Platform.Addresses.AddressOpener.opener = opener;
        AndroidRuntime.packageName = PackageName;
        dataFolder = Path.Combine(Path.GetTempPath(), "native-tests-" + Guid.NewGuid().ToString("N"));
        AndroidRuntime.dataFolder = dataFolder;
        Clipboard.service = new MemoryClipboard();
        Preferences.store = new MemoryPreferenceStore();
        AndroidPermissions.preset = null;
    }

    protected Platform.Addresses.RecordingOpener opener { get; }

    protected string dataFolder { get; }

    public override void Dispose()
    {
        AndroidRuntime.Reset();
        AndroidPermissions.preset = null;
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        base.Dispose();
    }
}
