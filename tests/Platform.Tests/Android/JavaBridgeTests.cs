using Platform.Android;
using Platform.Android.Emulated;

namespace Platform.Tests.Android;

public sealed class JavaBridgeTests : AndroidFixture
{
    [Fact]
    public void A_class_nobody_registered_fails_naming_it()
    {
        var error = Assert.Throws<AndroidJavaException>(() => new AndroidJavaObject("com.example.plugin.Missing"));
        Assert.Equal("java.lang.ClassNotFoundException", error.javaClassName);
        Assert.Contains("com.example.plugin.Missing", error.Message);

        Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass("com.example.Missing"));
    }

    [Fact]
    public void Unknown_methods_and_fields_fail_naming_the_class_the_member_and_the_arguments()
    {
        using var intent = new AndroidJavaObject("android.content.Intent");
        var method = Assert.Throws<AndroidJavaException>(() => intent.Call("launchRockets", "now", 3));
        Assert.Equal("java.lang.NoSuchMethodError", method.javaClassName);
        Assert.Contains("launchRockets(String, int) in class android.content.Intent", method.Message);

        using var intentClass = new AndroidJavaClass("android.content.Intent");
        var field = Assert.Throws<AndroidJavaException>(() => intentClass.GetStatic<string>("EXTRA_NOTHING"));
        Assert.Contains("static field EXTRA_NOTHING in class android.content.Intent", field.Message);
    }

    [Fact]
    public void Static_fields_static_calls_and_instance_calls_reach_the_emulated_classes()
    {
        using var intentClass = new AndroidJavaClass("android.content.Intent");
        using var uriClass = new AndroidJavaClass("android.net.Uri");
        using var intent = new AndroidJavaObject("android.content.Intent");
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        using var uri = uriClass.CallStatic<AndroidJavaObject>("parse", "file:///tmp/a clip.mp4")!;
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_STREAM"), uri);
        intent.Call("setFlags", intentClass.GetStatic<int>("FLAG_ACTIVITY_NEW_TASK"));
        using var chooser = intentClass.CallStatic<AndroidJavaObject>("createChooser", intent, "Share with")!;

        Assert.Equal("android.intent.action.SEND", intent.Call<string>("getAction"));
        Assert.Equal(0x10000000, intent.Call<int>("getFlags"));
        Assert.Equal("/tmp/a clip.mp4", uri.Call<string>("getPath"));
        var wrapped = Assert.IsType<JavaIntent>(chooser.javaObject);
        Assert.Equal(JavaIntent.ACTION_CHOOSER, wrapped.action);
        Assert.Equal("Share with", wrapped.Extra<string>(JavaIntent.EXTRA_TITLE));
        Assert.Equal(JavaIntent.ACTION_SEND, wrapped.Extra<JavaIntent>(JavaIntent.EXTRA_INTENT)!.action);
    }

    [Fact]
    public void The_player_hands_out_the_activity_which_knows_the_package_and_a_released_handle_refuses_calls()
    {
        var activity = AndroidPlayer.currentActivity;
        Assert.Equal("test.halvex.bridge", activity.Call<string>("getPackageName"));

        activity.Dispose();

        Assert.Throws<ObjectDisposedException>(() => activity.Call<string>("getPackageName"));
        using var again = AndroidPlayer.currentActivity;
        Assert.Equal("test.halvex.bridge", again.Call<string>("getPackageName"));
    }

    [Fact]
    public void A_registered_plug_in_class_is_found_by_its_java_name()
    {
        JavaClasses.Register(new EchoClass());

        using var echo = new AndroidJavaClass(EchoClass.Name);

        Assert.Equal("hello", echo.CallStatic<string>("echo", "hello"));
        Assert.Throws<AndroidJavaException>(() => echo.CallStatic<string>("echo", 42));
    }

    [Fact]
    public void Reading_a_result_as_the_wrong_type_is_a_class_cast_error()
    {
        using var activity = AndroidPlayer.currentActivity;
        var error = Assert.Throws<AndroidJavaException>(() => activity.Call<int>("getPackageName"));
        Assert.Equal("java.lang.ClassCastException", error.javaClassName);
    }

    private sealed class EchoClass() : JavaClass(Name)
    {
        public const string Name = "test.plugin.Echo";

        public override object? CallStatic(string methodName, IReadOnlyList<object?> args)
            => methodName == "echo" && JavaArguments.Fits(args, typeof(string)) ? args[0] : base.CallStatic(methodName, args);
    }
}
