using Platform.Input;
using Platform.Logging;

namespace Platform.Android.Emulated;

/// <summary>
/// What a started intent does on this desktop: the app's settings page opens the app's data folder, a shared file
/// opens with the system, shared text goes to the clipboard, a view intent opens its address. Anything else fails
/// as on a device with no app for it.
/// </summary>
internal static class IntentActions
{
    public static void CarryOut(JavaIntent intent)
    {
        switch (intent.action)
        {
            case JavaIntent.ACTION_APPLICATION_DETAILS_SETTINGS:
                OpenSettings(intent);
                break;
            case JavaIntent.ACTION_CHOOSER:
                var target = intent.Extra<JavaIntent>(JavaIntent.EXTRA_INTENT)
                    ?? throw new AndroidJavaException("java.lang.IllegalArgumentException", "a chooser needs the intent to choose for (EXTRA_INTENT)");
                CarryOut(target);
                break;
            case JavaIntent.ACTION_SEND:
                Share(intent);
                break;
            case JavaIntent.ACTION_VIEW when intent.data is not null:
                Addresses.AddressOpener.Open(intent.data.ToString());
                break;
            default:
                throw new AndroidJavaException("android.content.ActivityNotFoundException", $"No Activity found to handle {intent}");
        }
    }

    private static void OpenSettings(JavaIntent intent)
    {
        var package = intent.data is { scheme: "package" } data ? data.schemeSpecificPart : null;
        if (package != AndroidRuntime.packageName)
        {
            throw new AndroidJavaException("android.content.ActivityNotFoundException",
                $"No Activity found to handle {intent}: this desktop shows the settings of {AndroidRuntime.packageName} only");
        }
        var folder = AndroidRuntime.dataFolder;
        Directory.CreateDirectory(folder);
        Log.Info($"The settings of {package} stand for its data folder here: {folder}");
        Addresses.AddressOpener.OpenPath(folder);
    }

    private static void Share(JavaIntent intent)
    {
        var stream = intent.Extra<JavaUri>(JavaIntent.EXTRA_STREAM);
        if (stream is null)
        {
            var text = intent.Extra<string>(JavaIntent.EXTRA_TEXT) ?? string.Empty;
            Clipboard.text = text;
            Log.Info($"Shared {text.Length} characters of {intent.type ?? "text"}: copied to the clipboard.");
            return;
        }
        if (stream.scheme != "file")
        {
            Addresses.AddressOpener.Open(stream.ToString());
            return;
        }
        var path = stream.path;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Log.Warning($"The shared file {path} does not exist; nothing was opened.");
            return;
        }
        Log.Info($"Sharing {path} ({intent.type}): opened with the system.");
        Addresses.AddressOpener.OpenPath(path);
    }
}
