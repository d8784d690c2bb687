namespace Platform.Android;

/// <summary>
/// An emulated Java class: its constructors, static methods and static fields. Registered in
/// <see cref="JavaClasses"/> under its Java name; whatever it does not define fails as Java would, naming it.
/// </summary>
public abstract class JavaClass
{
    protected JavaClass(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        this.name = name;
    }

    public string name { get; }

    /// <summary>Runs a constructor.</summary>
    public virtual JavaObject New(IReadOnlyList<object?> args)
        => throw AndroidJavaException.NoSuchMethod(name, "<init>", args, isStatic: false);

    public virtual object? CallStatic(string methodName, IReadOnlyList<object?> args)
        => throw AndroidJavaException.NoSuchMethod(name, methodName, args, isStatic: true);

    public virtual object? GetStatic(string fieldName) => throw AndroidJavaException.NoSuchField(name, fieldName, isStatic: true);
}
