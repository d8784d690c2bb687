namespace Platform.Android;

/// <summary>
/// The framework's handle on a Java object: made by class name and constructor arguments, or handed back by a call.
/// Handles are released with <see cref="Dispose"/>; a released handle refuses further calls. Arguments may be
/// strings, numbers, booleans, other handles and <see cref="AndroidJavaRunnable"/>s. Any thread may call.
/// </summary>
public class AndroidJavaObject : IDisposable
{
    private readonly JavaObject? m_Instance;
    private JavaClass? m_Class;
    private bool m_Released;

    /// <summary>Runs the Java constructor of <paramref name="className"/>; a class nobody registered fails naming it.</summary>
    public AndroidJavaObject(string className, params object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(className);
        this.className = className;
        m_Class = JavaClasses.Find(className);
        m_Instance = m_Class.New(Unwrap(args));
    }

    /// <summary>A handle on the class alone, for static calls and fields.</summary>
    private protected AndroidJavaObject(string className, JavaClass javaClass)
    {
        this.className = className;
        m_Class = javaClass;
    }

    private AndroidJavaObject(JavaObject instance)
    {
        className = instance.className;
        m_Instance = instance;
    }

    public string className { get; }

    /// <summary>The emulated object behind the handle (tests and emulated classes read it).</summary>
    public JavaObject? javaObject => m_Released ? throw Released() : m_Instance;

    public bool isReleased => m_Released;

    public void Call(string methodName, params object?[]? args) => Invoke(methodName, args);

    public T? Call<T>(string methodName, params object?[]? args) => Convert<T>(Invoke(methodName, args), methodName);

    public void CallStatic(string methodName, params object?[]? args) => InvokeStatic(methodName, args);

    public T? CallStatic<T>(string methodName, params object?[]? args) => Convert<T>(InvokeStatic(methodName, args), methodName);

    public T? Get<T>(string fieldName)
    {
        var instance = Instance(fieldName);
        return Convert<T>(instance.Get(fieldName), fieldName);
    }

    public T? GetStatic<T>(string fieldName) => Convert<T>(Class().GetStatic(fieldName), fieldName);

    public void Dispose()
    {
        m_Released = true;
        GC.SuppressFinalize(this);
    }

    public override string ToString() => m_Instance?.ToString() ?? className;

    /// <summary>A new handle on <paramref name="instance"/>, or null for Java's null.</summary>
    public static AndroidJavaObject? Wrap(JavaObject? instance) => instance is null ? null : new AndroidJavaObject(instance);

    private object? Invoke(string methodName, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        return Instance(methodName).Call(methodName, Unwrap(args));
    }

    private object? InvokeStatic(string methodName, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        return Class().CallStatic(methodName, Unwrap(args));
    }

    private JavaObject Instance(string member)
    {
        if (m_Released)
        {
            throw Released();
        }
        return m_Instance ?? throw new AndroidJavaException("java.lang.IllegalStateException",
            $"{member} needs an instance, but this is a handle on the class {className} (use the static call)");
    }

    private JavaClass Class()
    {
        if (m_Released)
        {
            throw Released();
        }
        return m_Class ??= JavaClasses.Find(className);
    }

    private ObjectDisposedException Released() => new(className, $"The handle on the Java object {className} was released.");

    private static object?[] Unwrap(object?[]? args)
    {
        // A lone null binds to the array itself: it is one null argument.
        if (args is null)
        {
            return [null];
        }
        var unwrapped = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            unwrapped[i] = args[i] is AndroidJavaObject handle
                ? handle.javaObject ?? throw new AndroidJavaException("java.lang.IllegalArgumentException", $"argument {i + 1} is the class {handle.className}, not an object")
                : args[i];
        }
        return unwrapped;
    }

    private T? Convert<T>(object? result, string member)
    {
        if (result is null)
        {
            return default;
        }
        if (typeof(T) == typeof(AndroidJavaObject) && result is JavaObject java)
        {
            return (T)(object)new AndroidJavaObject(java);
        }
        if (result is T typed)
        {
            return typed;
        }
        throw new AndroidJavaException("java.lang.ClassCastException",
            $"{className}.{member} gives a {JavaArguments.Describe([result])}, which cannot be read as {typeof(T).Name}");
    }
}
