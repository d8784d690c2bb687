using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Events;

/// <summary>
/// The methods a by-name message can reach on a type: instance methods of that name, public or not, declared on it or
/// a base, with at most one parameter, an override counted once. Looked up once per type and name.
/// </summary>
internal static class MessageMethods
{
    private static readonly ConcurrentDictionary<(Type type, string name), MethodInfo[]> s_Methods = new();

    public static MethodInfo[] Of(Type type, string name) => s_Methods.GetOrAdd((type, name), static key => FindAll(key.type, key.name));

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
