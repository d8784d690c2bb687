namespace Platform.Android.Emulated;

/// <summary>
/// The running activity: its package name, <c>runOnUiThread</c> (queues on the real UI thread) and
/// <c>startActivity</c> (records the intent, then carries it out as a desktop action).
/// </summary>
public sealed class JavaActivity : JavaObject
{
    internal JavaActivity()
    {
    }

    public override string className => AndroidPlayer.ActivityClassName;

    public override object? Call(string methodName, IReadOnlyList<object?> args)
    {
        switch (methodName)
        {
            case "getPackageName" when args.Count == 0:
                return AndroidRuntime.packageName;
            case "getApplicationContext" when args.Count == 0:
                return this;
            case "runOnUiThread" when JavaArguments.Fits(args, typeof(AndroidJavaRunnable)):
                var runnable = JavaArguments.At<AndroidJavaRunnable>(args, 0, className, methodName)
                    ?? throw new AndroidJavaException("java.lang.NullPointerException", "runOnUiThread was given no runnable");
                AndroidUiThread.Post(() => runnable());
                return null;
            case "startActivity" when JavaArguments.Fits(args, typeof(JavaIntent)):
                var intent = JavaArguments.At<JavaIntent>(args, 0, className, methodName)
                    ?? throw new AndroidJavaException("java.lang.NullPointerException", "startActivity was given no intent");
                var started = intent.Copy();
                AndroidRuntime.RecordStarted(started);
                IntentActions.CarryOut(started);
                return null;
            default:
                return base.Call(methodName, args);
        }
    }

    public override string ToString() => $"{className}[{AndroidRuntime.packageName}]";
}
