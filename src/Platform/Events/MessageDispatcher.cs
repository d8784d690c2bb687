using System.Collections.Concurrent;
using System.Reflection;
using Platform.Core;
using Platform.Logging;

namespace Platform.Events;

/// <summary>By-name method calls on components, resolved by reflection once per type and name.</summary>
internal static class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type type, string name), MethodInfo[]> s_Methods = new();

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
        var candidates = s_Methods.GetOrAdd((type, methodName), static key => FindAll(key.type, key.name));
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
            Log.Exception(exception.InnerException);
        }
        catch (ArgumentException exception)
        {
            Log.Exception(exception);
        }
    }

    private static MethodInfo[] FindAll(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var method in current.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && method.GetParameters().Length <= 1 && !method.IsGenericMethodDefinition
                    && !found.Exists(m => m.GetBaseDefinition() == method.GetBaseDefinition()))
                {
                    found.Add(method);
                }
            }
        }
        return found.ToArray();
    }
}
