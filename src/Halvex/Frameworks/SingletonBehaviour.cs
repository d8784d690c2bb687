using Platform.Core;
using PlatformLog = Platform.Logging.Log;

namespace Halvex.Frameworks;

/// <summary>
/// Base of a manager that exists once per running app: one instance slot per concrete <typeparamref name="T"/>,
/// claimed when the component is created; a later duplicate loses its component.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour
    where T : SingletonBehaviour<T>
{
    private static T? s_Instance;

    /// <summary>The registered manager, or empty.</summary>
    public static T? instance => s_Instance;

    /// <summary>Whether the slot holds a live manager; false as soon as the engine destroys it.</summary>
    public static bool isInitialised => EngineObject.IsAlive(s_Instance);

    protected override void OnCreate()
    {
        if (!isInitialised)
        {
            CreateInstance();
            return;
        }
        if (ReferenceEquals(s_Instance, this))
        {
            return;
        }
        LogWarning("Existing instance found. Destroying this instance.");
        Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
        {
            ClearInstance();
        }
    }

    protected virtual void CreateInstance()
    {
        var existing = s_Instance;
        if (EngineObject.IsAlive(existing) && !ReferenceEquals(existing, this))
        {
            LogWarning("Existing instance found. Destroying old instance.");
            Destroy(existing);
        }
        s_Instance = (T)(object)this;
    }

    protected virtual void ClearInstance() => s_Instance = null;

    protected void Log(object? message) => PlatformLog.Info(Line(message));

    protected void LogFormat(string format, params object?[] vars) => PlatformLog.Info(Line(string.Format(format, vars)));

    protected void LogAssertion(object? message) => PlatformLog.Info(Line(message));

    protected void LogWarning(object? message) => PlatformLog.Warning(Line(message));

    protected void LogWarningFormat(string format, params object?[] vars) => PlatformLog.Warning(Line(string.Format(format, vars)));

    protected void LogError(object? message) => PlatformLog.Error(Line(message));

    protected void LogErrorFormat(string format, params object?[] vars) => PlatformLog.Error(Line(string.Format(format, vars)));

    // Names the registered manager's class; with none registered, this component's own.
    private string Line(object? message)
    {
        var owner = s_Instance is not null ? s_Instance.GetType() : GetType();
        return $"[{owner.Name}] {message}";
    }
}
