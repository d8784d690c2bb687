using System.Collections.Concurrent;
using Platform.Android.Emulated;
using Platform.Android.Plugins;

namespace Platform.Android;

/// <summary>
/// The Java classes the bridge knows, by Java name. The platform's own (the engine's player and activity, Uri,
/// Intent) and the popup plug-in are there from the start; other plug-ins register theirs. Any thread may look a class up.
/// </summary>
public static class JavaClasses
{
    private static readonly ConcurrentDictionary<string, JavaClass> s_Classes = new(StringComparer.Ordinal);

    static JavaClasses() => RegisterBuiltIns();

    /// <summary>Makes <paramref name="javaClass"/> the class of its name, replacing one registered before.</summary>
    public static void Register(JavaClass javaClass)
    {
        ArgumentNullException.ThrowIfNull(javaClass);
        s_Classes[javaClass.name] = javaClass;
    }

    public static bool Unregister(string name) => s_Classes.TryRemove(name, out _);

    public static bool IsRegistered(string name) => s_Classes.ContainsKey(name);

    /// <summary>The class of that name, or a <c>ClassNotFoundException</c> naming it.</summary>
    public static JavaClass Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return s_Classes.TryGetValue(name, out var found) ? found : throw AndroidJavaException.ClassNotFound(name);
    }

    /// <summary>Back to the platform's own classes only (tests).</summary>
    public static void Reset()
    {
        s_Classes.Clear();
        RegisterBuiltIns();
    }

    private static void RegisterBuiltIns()
    {
        Register(new EnginePlayerClass());
        Register(new ActivityClass());
        Register(new UriClass());
        Register(new IntentClass());
        Register(new PopupManagerClass());
    }
}
