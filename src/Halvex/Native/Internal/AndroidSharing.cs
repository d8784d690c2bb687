using Platform.Android;

namespace Halvex.Native.Internal;

/// <summary>The Android share sheet: a send intent wrapped in a chooser. Failures reach the caller.</summary>
public static class AndroidSharing
{
    public static void ShareFile(string? filePath, string? mimeType, string? extraText, string? extraSubject, string? modalTitle)
    {
        using var intentClass = new AndroidJavaClass("android.content.Intent");
        using var intent = new AndroidJavaObject("android.content.Intent");
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        string? type;
        if (string.IsNullOrEmpty(filePath))
        {
            type = "text/plain";
        }
        else
        {
            using var uriClass = new AndroidJavaClass("android.net.Uri");
            using var uri = uriClass.CallStatic<AndroidJavaObject>("parse", "file://" + filePath);
            intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_STREAM"), uri);
            type = mimeType;
        }
        intent.Call("setType", type);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), extraText);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), extraSubject);
        using var chooser = intentClass.CallStatic<AndroidJavaObject>("createChooser", intent, modalTitle);
        using var activity = AndroidPlayer.currentActivity;
        activity.Call("startActivity", chooser);
    }
}
