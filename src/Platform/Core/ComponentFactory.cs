/*
 * Checks that a type is a concrete component other than Transform, then builds it by reflection,
 * so that a constructor need not be public.
 */
using System.Reflection;

namespace Platform.Core;

/// <summary>Makes component instances through their parameterless constructors (public or not).</summary>
internal static class ComponentFactory
{
    public static Component Create(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.FullName} is not a component type that can be added.", nameof(type));
        }
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.FullName} has no parameterless constructor.", nameof(type));
        try
        {
            return (Component)constructor.Invoke(null);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            // Reflection wraps what a constructor throws; unwrapping it lets callers catch the
            // constructor's own exception type.
            throw exception.InnerException;
        }
    }
}
