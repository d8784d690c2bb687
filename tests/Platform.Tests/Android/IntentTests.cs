using Platform.Android;
using Platform.Android.Emulated;
using Platform.Input;
using Platform.Logging;

namespace Platform.Tests.Android;

public sealed class IntentTests : AndroidFixture
{
    private static void Start(AndroidJavaObject intent)
    {
        using var activity = AndroidPlayer.currentActivity;
        activity.Call("startActivity", intent);
    }

    private static AndroidJavaObject SendIntent(string? streamPath, string text)
    {
        var intent = new AndroidJavaObject("android.content.Intent", JavaIntent.ACTION_SEND);
        if (streamPath is not null)
        {
            using var uriClass = new AndroidJavaClass("android.net.Uri");
            using var uri = uriClass.CallStatic<AndroidJavaObject>("parse", "file://" + streamPath);
            intent.Call("putExtra", JavaIntent.EXTRA_STREAM, uri);
        }
        intent.Call("putExtra", JavaIntent.EXTRA_TEXT, text);
        using var intentClass = new AndroidJavaClass("android.content.Intent");
        return intentClass.CallStatic<AndroidJavaObject>("createChooser", intent, "Share")!;
    }

    [Fact]
    public void The_apps_settings_page_is_recorded_and_opens_the_apps_data_folder()
    {
        using var uriClass = new AndroidJavaClass("android.net.Uri");
        using var uri = uriClass.CallStatic<AndroidJavaObject>("fromParts", "package", "test.halvex.bridge", null);
        using var intent = new AndroidJavaObject("android.content.Intent", JavaIntent.ACTION_APPLICATION_DETAILS_SETTINGS, uri);

        Start(intent);

        var started = Assert.Single(AndroidRuntime.startedActivities);
        Assert.Equal("package:test.halvex.bridge", started.data!.ToString());
        Assert.Equal([dataFolder], opener.opened);
        Assert.True(Directory.Exists(dataFolder));
    }

    [Fact]
    public void Settings_of_another_package_find_no_activity()
    {
        using var uriClass = new AndroidJavaClass("android.net.Uri");
        using var uri = uriClass.CallStatic<AndroidJavaObject>("fromParts", "package", "com.other.app", null);
        using var intent = new AndroidJavaObject("android.content.Intent", JavaIntent.ACTION_APPLICATION_DETAILS_SETTINGS, uri);

        var error = Assert.Throws<AndroidJavaException>(() => Start(intent));

        Assert.Equal("android.content.ActivityNotFoundException", error.javaClassName);
        Assert.Empty(opener.opened);
    }

    [Fact]
    public void A_shared_file_opens_with_the_system_as_one_path_even_with_spaces_quotes_and_semicolons()
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, "my \"clip\"; rm -rf.mp4");
        File.WriteAllText(path, "video");
        using var chooser = SendIntent(path, "Look");

        Start(chooser);

        Assert.Equal([path], opener.opened);
        var started = Assert.Single(AndroidRuntime.startedActivities);
        Assert.Equal(JavaIntent.ACTION_CHOOSER, started.action);
    }

    [Fact]
    public void A_shared_file_that_does_not_exist_opens_nothing_and_is_reported()
    {
        using var chooser = SendIntent("/no/such/file.mp4", "Look");

        Start(chooser);

        Assert.Empty(opener.opened);
        Assert.Contains(host.Messages(LogType.Warning), m => m.Contains("/no/such/file.mp4", StringComparison.Ordinal));
    }

    [Fact]
    public void Shared_text_goes_to_the_clipboard()
    {
        using var chooser = SendIntent(null, "Try this app");

        Start(chooser);

        Assert.Equal("Try this app", Clipboard.text);
        Assert.Empty(opener.opened);
    }

    [Fact]
    public void An_intent_no_desktop_action_handles_finds_no_activity_but_is_recorded()
    {
        using var intent = new AndroidJavaObject("android.content.Intent", "android.intent.action.DIAL");

        var error = Assert.Throws<AndroidJavaException>(() => Start(intent));

        Assert.Contains("android.intent.action.DIAL", error.Message);
        Assert.Single(AndroidRuntime.startedActivities);
    }
}
