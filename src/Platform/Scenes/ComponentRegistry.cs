using System.Reflection;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// The types scene files may name: components and assets of every registered assembly. A short class name is
/// enough unless two registered types share it; the full name always works.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object s_Gate = new();
    private static readonly HashSet<Assembly> s_Assemblies = new();
    private static readonly Dictionary<string, List<Type>> s_ByShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> s_ByFullName = new(StringComparer.Ordinal);

    static ComponentRegistry()
    {
        Register(typeof(ComponentRegistry).Assembly);
    }

    /// <summary>Adds every concrete component and asset type of the assembly; adding one twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        lock (s_Gate)
        {
            if (!s_Assemblies.Add(assembly))
            {
                return;
            }
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException exception)
            {
                types = exception.Types;
            }
            foreach (var type in types)
            {
                if (type is null || type.IsAbstract || type.IsGenericTypeDefinition || !typeof(EngineObject).IsAssignableFrom(type)
                    || type == typeof(SceneObject) || type == typeof(Transform))
                {
                    continue;
                }
                var shortName = type.Name;
                if (!s_ByShortName.TryGetValue(shortName, out var list))
                {
                    s_ByShortName[shortName] = list = new List<Type>();
                }
                list.Add(type);
                s_ByFullName[type.FullName ?? shortName] = type;
            }
        }
    }

    /// <summary>Finds a type by short or full name; the error says why not (unknown, or which types share the name).</summary>
    public static Type? Resolve(string name, out string? error)
    {
        lock (s_Gate)
        {
            error = null;
            if (s_ByFullName.TryGetValue(name, out var exact))
            {
                return exact;
            }
            if (s_ByShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    return list[0];
                }
                error = $"the type name '{name}' is ambiguous: write one of {string.Join(", ", list.Select(t => t.FullName).Order(StringComparer.Ordinal))}";
                return null;
            }
            error = $"unknown type '{name}'{NameHints.DidYouMean(name, s_ByShortName.Keys)}";
            return null;
        }
    }

    /// <summary>Every registered type, by full name.</summary>
    public static IReadOnlyList<Type> types
    {
        get
        {
            lock (s_Gate)
            {
                return s_ByFullName.Values.OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>Whether <paramref name="type"/>, a base class of it or one of its interfaces is called <paramref name="name"/>.</summary>
    public static bool IsNamed(Type type, string name)
    {
        for (var current = type; current is not null; current = current.BaseType)
        {
            if (current.Name == name || current.FullName == name)
            {
                return true;
            }
        }
        return type.GetInterfaces().Any(i => i.Name == name || i.FullName == name);
    }
}
