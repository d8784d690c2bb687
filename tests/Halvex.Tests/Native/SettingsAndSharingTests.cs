using Halvex.Native;
using Halvex.Native.Internal;
using Platform.Android;
using Platform.Android.Emulated;
using Platform.Input;
using Platform.Logging;

namespace Halvex.Tests.Native;

public sealed class SettingsAndSharingTests : NativeFixture
{
    private static JavaIntent SharedIntent()
    {
        var chooser = Assert.Single(AndroidRuntime.startedActivities);
        Assert.Equal(JavaIntent.ACTION_CHOOSER, chooser.action);
        var send = chooser.Extra<JavaIntent>(JavaIntent.EXTRA_INTENT)!;
        Assert.Equal(JavaIntent.ACTION_SEND, send.action);
        return send;
    }

    [Fact]
    public void Opening_the_settings_starts_the_apps_details_page_which_opens_the_data_folder_here()
    {
        NativeSettings.OpenSettings();

        var intent = Assert.Single(AndroidRuntime.startedActivities);
        Assert.Equal("android.settings.APPLICATION_DETAILS_SETTINGS", intent.action);
        Assert.Equal("package:" + PackageName, intent.data!.ToString());
        Assert.Equal(["android.intent.category.DEFAULT"], intent.categories);
        Assert.Equal(0x10000000, intent.flags);
        Assert.Equal([dataFolder], opener.opened);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_failure_to_open_the_settings_is_logged_as_an_error_and_swallowed()
    {
        JavaClasses.Unregister(AndroidPlayer.ClassName);

        NativeSettings.OpenSettings();

        var error = Assert.Single(host.Messages(LogType.Error));
        Assert.Contains("ClassNotFoundException", error);
        Assert.Contains(AndroidPlayer.ClassName, error);
        Assert.Empty(AndroidRuntime.startedActivities);
    }

    [Theory]
    [InlineData("/storage/clip.MP4", "video/mp4")]
    [InlineData("/storage/notes", "application/octet-stream")]
    [InlineData("/storage/v1.2/notes", "application/octet-stream")]
    [InlineData("/storage/photo.jpeg", "image/jpeg")]
    public void A_shared_file_goes_out_as_a_stream_with_its_content_type(string path, string type)
    {
        NativeSharing.ShareFile(path, "Look at this", "A subject", "Share via");

        var send = SharedIntent();
        Assert.Equal(type, send.type);
        Assert.Equal("file://" + path, send.Extra<JavaUri>(JavaIntent.EXTRA_STREAM)!.ToString());
        Assert.Equal("Look at this", send.Extra<string>(JavaIntent.EXTRA_TEXT));
        Assert.Equal("A subject", send.Extra<string>(JavaIntent.EXTRA_SUBJECT));
        Assert.Equal("Share via", AndroidRuntime.startedActivities[0].Extra<string>(JavaIntent.EXTRA_TITLE));
    }

    [Fact]
    public void A_shared_file_that_exists_opens_with_the_system()
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, "clip one.mp4");
        File.WriteAllText(path, "not really a video");

        NativeSharing.ShareFile(path, "", "", "Share");

        Assert.Equal([path], opener.opened);
    }

    [Fact]
    public void Shared_text_is_plain_text_without_a_stream_and_lands_on_the_clipboard()
    {
        NativeSharing.ShareText("Try the app", "Subject", "Share via");

        var send = SharedIntent();
        Assert.Equal("text/plain", send.type);
        Assert.False(send.extras.ContainsKey(JavaIntent.EXTRA_STREAM));
        Assert.Equal("Try the app", Clipboard.text);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Sharing_without_a_path_logs_the_error_and_starts_nothing(string? path)
    {
        NativeSharing.ShareFile(path!, "text", "subject", "title");

        Assert.Equal(["A valid filepath must be provided when sharing a file!"], host.Messages(LogType.Error));
        Assert.Empty(AndroidRuntime.startedActivities);
    }

    [Fact]
    public void A_failure_of_the_platform_call_while_sharing_reaches_the_caller()
    {
        JavaClasses.Unregister("android.content.Intent");

        var error = Assert.Throws<AndroidJavaException>(() => NativeSharing.ShareText("text", "subject", "title"));

        Assert.Contains("android.content.Intent", error.Message);
    }

    [Fact]
    public void The_ios_parts_do_nothing_and_the_thermal_state_is_unknown()
    {
        Assert.Equal(IOSDeviceInfo.ThermalState.Unknown, IOSDeviceInfo.GetThermalState());
        Assert.Equal(4, (int)IOSDeviceInfo.GetThermalState());
        IOSSharing.ShareFile("/a.png", "text", "subject");
        IOSSharing.ShareImage("/a.png", "text", "subject");
        var config = new IOSSharing.ConfigStruct { title = "t", message = "m" };
        Assert.Equal(("t", "m"), (config.title, config.message));
        Assert.Empty(AndroidRuntime.startedActivities);
    }
}
