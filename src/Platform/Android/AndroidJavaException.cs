/*
 * Reports failures of emulated Java calls under Java's own exception names, putting the name in
 * front of the message and also keeping it apart, so that a handler can compare it without parsing
 * text.
 */
namespace Platform.Android;

/// <summary>A Java exception thrown by an emulated class, named as Java names it ("java.lang.ClassNotFoundException").</summary>
public sealed class AndroidJavaException : Exception
{
    public AndroidJavaException(string javaClassName, string message)
        : base($"{javaClassName}: {message}")
    {
        this.javaClassName = javaClassName;
    }

    /// <summary>The Java exception's class, for example "android.content.ActivityNotFoundException".</summary>
    public string javaClassName { get; }

    public static AndroidJavaException ClassNotFound(string className)
        => new("java.lang.ClassNotFoundException", $"{className} (no class of that name is emulated on this desktop)");

    /// <summary>
    /// The arguments are described in the message because a name alone would not show which call
    /// failed to match.
    /// </summary>
    public static AndroidJavaException NoSuchMethod(string className, string methodName, IReadOnlyList<object?> args, bool isStatic)
        => new("java.lang.NoSuchMethodError", $"no {(isStatic ? "static " : string.Empty)}method {methodName}({JavaArguments.Describe(args)}) in class {className}");

    /// <summary>
    /// A static lookup of "x" in "a.B" reads "java.lang.NoSuchFieldError: no static field x in
    /// class a.B".
    /// </summary>
    public static AndroidJavaException NoSuchField(string className, string fieldName, bool isStatic)
        => new("java.lang.NoSuchFieldError", $"no {(isStatic ? "static " : string.Empty)}field {fieldName} in class {className}");
}
