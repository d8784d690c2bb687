using System.Reflection;
using Platform.Core;
using Platform.Logging;

namespace Platform.Events;

/// <summary>By-name method calls on components, resolved by reflection once per type and name.</summary>
internal static class MessageDispatcher
{

    /// <summary>Calls the method on every component of the object that has it; true if any had it.</summary>
    public static bool Send(SceneObject target, string methodName, object? argument)
    {
        var received = false;
        foreach (var component in target.m_Components.ToArray())
        {
            if (component.isDestroyed)
            {
                continue;
            }
            var method = Resolve(component.GetType(), methodName, argument);
            if (method is null)
            {
                continue;
            }
            received = true;
            Invoke(component, method, argument);
        }
        return received;
    }

    /// <summary>The best method of that name that takes no parameter or one the argument fits.</summary>
    public static MethodInfo? Resolve(Type type, string methodName, object? argument)
    {
        var candidates = MessageMethods.Of(type, methodName);
        MethodInfo? parameterless = null;
        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                parameterless ??= method;
            }
            else if (argument is null ? !parameters[0].ParameterType.IsValueType : parameters[0].ParameterType.IsInstanceOfType(argument))
            {
                return method;
            }
        }
        return parameterless;
    }

    public static void Invoke(object target, MethodInfo method, object? argument)
    {
        try
        {
            method.Invoke(target, method.GetParameters().Length == 0 ? null : [argument]);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            Culprit.Log(exception.InnerException, target, method.Name + " (a message)");
        }
        catch (ArgumentException exception)
        {
            Culprit.Log(exception, target, method.Name + " (a message)");
        }
    }
}
