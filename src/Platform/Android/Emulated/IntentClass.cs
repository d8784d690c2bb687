namespace Platform.Android.Emulated;

/// <summary><c>android.content.Intent</c>: its constructors, the static <c>createChooser</c> and the constants used here.</summary>
internal sealed class IntentClass() : JavaClass(JavaIntent.ClassName)
{
    public override JavaObject New(IReadOnlyList<object?> args)
    {
        if (args.Count == 0)
        {
            return new JavaIntent();
        }
        if (JavaArguments.Fits(args, typeof(JavaIntent)) && args[0] is JavaIntent original)
        {
            return original.Copy();
        }
        if (JavaArguments.Fits(args, typeof(string)))
        {
            return new JavaIntent { action = JavaArguments.At<string>(args, 0, name, "<init>") };
        }
        if (JavaArguments.Fits(args, typeof(string), typeof(JavaUri)))
        {
            return new JavaIntent { action = JavaArguments.At<string>(args, 0, name, "<init>"), data = JavaArguments.At<JavaUri>(args, 1, name, "<init>") };
        }
        return base.New(args);
    }

    public override object? CallStatic(string methodName, IReadOnlyList<object?> args)
    {
        if (methodName == "createChooser" && JavaArguments.Fits(args, typeof(JavaIntent), typeof(string)))
        {
            var chooser = new JavaIntent { action = JavaIntent.ACTION_CHOOSER };
            chooser.PutExtra(JavaIntent.EXTRA_INTENT, JavaArguments.At<JavaIntent>(args, 0, name, methodName)?.Copy());
            chooser.PutExtra(JavaIntent.EXTRA_TITLE, JavaArguments.At<string>(args, 1, name, methodName));
            return chooser;
        }
        return base.CallStatic(methodName, args);
    }

    public override object? GetStatic(string fieldName) => fieldName switch
    {
        nameof(JavaIntent.ACTION_SEND) => JavaIntent.ACTION_SEND,
        nameof(JavaIntent.ACTION_VIEW) => JavaIntent.ACTION_VIEW,
        nameof(JavaIntent.ACTION_CHOOSER) => JavaIntent.ACTION_CHOOSER,
        nameof(JavaIntent.EXTRA_STREAM) => JavaIntent.EXTRA_STREAM,
        nameof(JavaIntent.EXTRA_TEXT) => JavaIntent.EXTRA_TEXT,
        nameof(JavaIntent.EXTRA_SUBJECT) => JavaIntent.EXTRA_SUBJECT,
        nameof(JavaIntent.EXTRA_INTENT) => JavaIntent.EXTRA_INTENT,
        nameof(JavaIntent.EXTRA_TITLE) => JavaIntent.EXTRA_TITLE,
        nameof(JavaIntent.CATEGORY_DEFAULT) => JavaIntent.CATEGORY_DEFAULT,
        nameof(JavaIntent.FLAG_ACTIVITY_NEW_TASK) => JavaIntent.FLAG_ACTIVITY_NEW_TASK,
        _ => base.GetStatic(fieldName),
    };
}
