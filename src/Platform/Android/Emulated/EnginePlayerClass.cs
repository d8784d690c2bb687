namespace Platform.Android.Emulated;

/// <summary>
/// The engine's player class: static field "currentActivity", and the static "SendMessage(objectName, methodName,
/// message)" through which native code answers scene objects by name.
/// </summary>
internal sealed class EnginePlayerClass() : JavaClass(AndroidPlayer.ClassName)
{
    public override object? GetStatic(string fieldName)
    {
        if (fieldName != "currentActivity")
        {
            return base.GetStatic(fieldName);
        }
        if (!AndroidUiThread.isCurrent)
        {
            // Whoever reaches the activity may soon expect answers: the current engine delivers them.
            NativeMessages.Attach(Core.Engine.current);
        }
        return AndroidRuntime.activity;
    }

    public override object? CallStatic(string methodName, IReadOnlyList<object?> args)
    {
        if (methodName == "SendMessage" && JavaArguments.Fits(args, typeof(string), typeof(string), typeof(string)))
        {
            NativeMessages.Send(
                JavaArguments.At<string>(args, 0, name, methodName) ?? throw NullArgument(methodName, "objectName"),
                JavaArguments.At<string>(args, 1, name, methodName) ?? throw NullArgument(methodName, "methodName"),
                JavaArguments.At<string>(args, 2, name, methodName));
            return null;
        }
        return base.CallStatic(methodName, args);
    }

    private AndroidJavaException NullArgument(string methodName, string argument)
        => new("java.lang.NullPointerException", $"{name}.{methodName}: {argument} is null");
}
