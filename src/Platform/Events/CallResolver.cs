using System.Reflection;

namespace Platform.Events;

/// <summary>Finds the method a configured callback names, with the parameter its argument needs.</summary>
public static class CallResolver
{
    /// <summary>
    /// The instance method of that name taking no parameter (when <paramref name="argumentType"/> is null and not dynamic)
    /// or one parameter that <paramref name="argumentType"/> fits; public first.
    /// </summary>
    public static MethodInfo? Find(Type targetType, string methodName, Type? argumentType, bool dynamic)
    {
        MethodInfo? best = null;
        foreach (var method in Candidates(targetType, methodName))
        {
            var parameters = method.GetParameters();
            var fits = argumentType is null && !dynamic
                ? parameters.Length == 0
                : parameters.Length == 1 && (argumentType is null || parameters[0].ParameterType.IsAssignableFrom(argumentType) || argumentType == typeof(object));
            if (fits && (best is null || (method.IsPublic && !best.IsPublic)))
            {
                best = method;
            }
        }
        return best;
    }

    /// <summary>Every instance method of that name with at most one parameter, on the type and its bases.</summary>
    public static IEnumerable<MethodInfo> Candidates(Type targetType, string methodName)
    {
        for (var type = targetType; type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name == methodName && method.GetParameters().Length <= 1 && !method.IsGenericMethodDefinition)
                {
                    yield return method;
                }
            }
        }
    }

    /// <summary>The names a callback may give on <paramref name="targetType"/>: its instance methods of at most one parameter.</summary>
    public static IEnumerable<string> MethodNames(Type targetType)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        for (var type = targetType; type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.GetParameters().Length <= 1 && !method.IsGenericMethodDefinition && !method.Name.Contains('<') && !method.Name.Contains('.'))
                {
                    names.Add(method.Name);
                }
            }
        }
        return names;
    }
}
