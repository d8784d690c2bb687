using System.Collections.Concurrent;
using Platform.Android.Emulated;

namespace Platform.Android;

/// <summary>
/// The emulated device behind the bridge: the app's package name and data folder, the one activity, and the
/// activities it was asked to start, recorded in order and carried out as desktop actions through <c>opener</c>.
/// </summary>
public static class AndroidRuntime
{
    public const string DefaultPackageName = "halvex.app";

    private static readonly ConcurrentQueue<JavaIntent> s_Started = new();
    private static string s_PackageName = DefaultPackageName;
    private static string? s_DataFolder;

    /// <summary>What <c>getPackageName</c> answers; the host sets the app's identifier.</summary>
    public static string packageName
    {
        get => s_PackageName;
        set => s_PackageName = string.IsNullOrWhiteSpace(value) ? throw new ArgumentException("A package name cannot be empty.", nameof(value)) : value;
    }

    /// <summary>The app's name as system dialogs show it.</summary>
    public static string applicationLabel { get; set; } = "this app";

    /// <summary>The app's data folder, which the app's settings page opens on this desktop (made when first opened).</summary>
    public static string dataFolder
    {
        get => s_DataFolder ?? Path.Combine(Path.GetTempPath(), s_PackageName);
        set => s_DataFolder = value;
    }

    /// <summary>The current activity, the one the engine's player hands out.</summary>
    public static JavaActivity activity { get; } = new();

    /// <summary>Every intent handed to <c>startActivity</c>, as it was then, in order.</summary>
    public static IReadOnlyList<JavaIntent> startedActivities => s_Started.ToArray();

    internal static void RecordStarted(JavaIntent intent) => s_Started.Enqueue(intent);

    /// <summary>Forgets the started activities and undelivered messages and restores the defaults (tests).</summary>
    public static void Reset()
    {
        s_Started.Clear();
        s_PackageName = DefaultPackageName;
        s_DataFolder = null;
        applicationLabel = "this app";
        NativeMessages.Clear();
        Plugins.PopupManagerClass.Clear();
        JavaClasses.Reset();
    }
}
