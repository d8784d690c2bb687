namespace Platform.Android;

/// <summary>
/// An emulated Java object: the C# stand-in for an instance of a class the framework reaches through the bridge.
/// Unknown methods and fields fail as Java would, naming the class.
/// </summary>
public abstract class JavaObject
{
    /// <summary>The Java class name, for example "android.content.Intent".</summary>
    public abstract string className { get; }

    /// <summary>Runs an instance method; the result is null for void methods.</summary>
    public virtual object? Call(string methodName, IReadOnlyList<object?> args)
        => methodName == "toString" && args.Count == 0 ? ToString() : throw AndroidJavaException.NoSuchMethod(className, methodName, args, isStatic: false);

    public virtual object? Get(string fieldName) => throw AndroidJavaException.NoSuchField(className, fieldName, isStatic: false);
}
