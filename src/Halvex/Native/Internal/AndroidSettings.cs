using Platform.Android;
using Platform.Logging;

namespace Halvex.Native.Internal;

/// <summary>The app's page in the Android settings, reached through an intent.</summary>
public static class AndroidSettings
{
    private const string ApplicationDetailsSettings = "android.settings.APPLICATION_DETAILS_SETTINGS";
    private const string DefaultCategory = "android.intent.category.DEFAULT";
    private const int FlagActivityNewTask = 0x10000000;

    /// <summary>Every failure is logged and swallowed.</summary>
    public static void OpenSettings()
    {
        try
        {
            using var activity = AndroidPlayer.currentActivity;
            var packageName = activity.Call<string>("getPackageName");
            using var uriClass = new AndroidJavaClass("android.net.Uri");
            using var uri = uriClass.CallStatic<AndroidJavaObject>("fromParts", "package", packageName, null);
            using var intent = new AndroidJavaObject("android.content.Intent", ApplicationDetailsSettings, uri);
            intent.Call("addCategory", DefaultCategory);
            intent.Call("setFlags", FlagActivityNewTask);
            activity.Call("startActivity", intent);
        }
        catch (Exception exception)
        {
            Log.Error(exception);
        }
    }
}
