using Platform.Addresses;
using Platform.Core;

namespace Platform.Application;

/// <summary>
/// The running application: who it is, its folders, its frame rate, quitting and opening addresses. The platform
/// it reports is Android, the route every platform facade of the framework takes; <see cref="hostPlatform"/> tells
/// what it really runs on.
/// </summary>
public static class AppRuntime
{
    private static ApplicationInfo s_Info = new();
    private static int s_TargetFrameRate = -1;

    public static ApplicationInfo info
    {
        get => s_Info;
        set => s_Info = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static RuntimePlatform platform => RuntimePlatform.Android;

    public static RuntimePlatform hostPlatform =>
        OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer
        : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.Unknown;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>There is no authoring editor: the app always runs as built.</summary>
    public static bool isEditor => false;

    public static bool isDebugBuild => s_Info.isDebugBuild;

    public static string identifier => s_Info.identifier;

    public static string version => s_Info.version;

    public static string productName => s_Info.productName;

    public static string companyName => s_Info.companyName;

    public static string persistentDataPath => Existing(s_Info.persistentDataPath);

    public static string temporaryCachePath => Existing(s_Info.temporaryCachePath);

    public static string streamingAssetsPath => s_Info.ResolvedStreamingAssetsPath();

    /// <summary>Frames per second the app asks for; -1 (the default) leaves it to the platform.</summary>
    public static int targetFrameRate
    {
        get => s_TargetFrameRate;
        set
        {
            s_TargetFrameRate = value;
            targetFrameRateChanged?.Invoke(value);
        }
    }

    /// <summary>The front end applies a new target frame rate here.</summary>
    public static event Action<int>? targetFrameRateChanged;

    /// <summary>Raised once when <see cref="Quit"/> is called, before the host ends its loop.</summary>
    public static event Action? quitting;

    /// <summary>
    /// Asked when <see cref="Quit"/> is called, before anything ends: a handler that answers false keeps the app
    /// running (a launcher taking the user back to its list). Every handler is asked.
    /// </summary>
    public static event Func<bool>? wantsToQuit;

    /// <summary>Ends the app after the current frame, unless a <see cref="wantsToQuit"/> handler keeps it running.</summary>
    public static void Quit()
    {
        var engine = Engine.current;
        if (engine.quitRequested)
        {
            return;
        }
        if (wantsToQuit is { } ask)
        {
            var allowed = true;
            foreach (var handler in ask.GetInvocationList())
            {
                allowed &= ((Func<bool>)handler)();
            }
            if (!allowed)
            {
                return;
            }
        }
        engine.RequestQuit();
        quitting?.Invoke();
    }

    /// <summary>Hands the address to the system (browser, dialer, store, maps); see <see cref="AddressOpener"/> for what is allowed.</summary>
    public static bool OpenURL(string url) => AddressOpener.Open(url);

    private static string Existing(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
