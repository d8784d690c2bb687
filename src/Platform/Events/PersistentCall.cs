using System.Reflection;
using Platform.Core;

namespace Platform.Events;

/// <summary>
/// One call configured in a file: a target object or component, a method name, and either a fixed argument of a
/// basic kind or (for events with a value) the value the event is invoked with.
/// </summary>
public sealed class PersistentCall
{
    [Configured]
    private EngineObject? m_Target;

    [Configured]
    private string m_MethodName = string.Empty;

    [Configured]
    private object? m_Argument;

    [Configured]
    private bool m_HasArgument;

    [Configured]
    private bool m_Dynamic;

    private MethodInfo? m_Method;
    private Type? m_MethodOwner;

    public PersistentCall()
    {
    }

    public PersistentCall(EngineObject target, string methodName, object? argument, bool hasArgument, bool dynamic)
    {
        m_Target = target;
        m_MethodName = methodName;
        m_Argument = argument;
        m_HasArgument = hasArgument;
        m_Dynamic = dynamic;
    }

    public EngineObject? target => m_Target;

    public string methodName => m_MethodName;

    public object? argument => m_Argument;

    public bool hasArgument => m_HasArgument;

    /// <summary>Passes the event's own value instead of a fixed argument.</summary>
    public bool isDynamic => m_Dynamic;

    internal void Invoke(object? eventValue)
    {
        if (!EngineObject.IsAlive(m_Target))
        {
            return; // the target was destroyed; a dead call is skipped like a dead reference
        }
        var targetType = m_Target.GetType();
        if (m_Method is null || m_MethodOwner != targetType)
        {
            m_Method = CallResolver.Find(targetType, m_MethodName, m_HasArgument ? m_Argument?.GetType() ?? typeof(object) : null, m_Dynamic);
            m_MethodOwner = targetType;
            if (m_Method is null)
            {
                Logging.Log.Error($"The callback method '{m_MethodName}' was not found on {targetType.Name} '{m_Target.name}'.");
                return;
            }
        }
        var parameters = m_Method.GetParameters().Length;
        object?[]? arguments = parameters == 0 ? null : [m_Dynamic ? eventValue : m_Argument];
        try
        {
            m_Method.Invoke(m_Target, arguments);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            Culprit.Log(exception.InnerException, m_Target, m_MethodName + " (an inspector callback)");
        }
    }
}
