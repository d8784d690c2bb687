using Platform.Assets;
using Platform.Audio;

namespace Platform.Video;

/// <summary>Makes the sound and video importers known to the resources loader.</summary>
public static class MediaImporters
{
    private static int s_Registered;

    /// <summary>Registers once per process; later calls do nothing.</summary>
    public static void RegisterAll()
    {
        if (Interlocked.Exchange(ref s_Registered, 1) == 1)
        {
            return;
        }
        AssetImporters.Register(new AudioClipImporter());
        AssetImporters.Register(new VideoClipImporter());
    }
}
