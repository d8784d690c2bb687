using System.Collections.Concurrent;
using System.Reflection;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// The fields files may set on a type: those marked <see cref="ConfiguredAttribute"/> (private ones and those of base
/// classes included), base class fields first; plain records also expose their public instance fields.
/// </summary>
public sealed class ConfiguredFields
{
    private static readonly ConcurrentDictionary<Type, ConfiguredFields> s_Cache = new();
    private readonly Dictionary<string, FieldInfo> m_ByName;

    private ConfiguredFields(Type type)
    {
        var isEngineObject = typeof(EngineObject).IsAssignableFrom(type);
        var chain = new List<Type>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            chain.Insert(0, current);
        }
        var fields = new List<FieldInfo>();
        m_ByName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var level in chain)
        {
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var marked = field.IsDefined(typeof(ConfiguredAttribute), true);
                var publicRecordField = !isEngineObject && field.IsPublic && !field.IsInitOnly && !field.IsLiteral;
                if ((marked || publicRecordField) && !field.IsInitOnly)
                {
                    // A derived field of the same name hides the base one, as in the language.
                    if (m_ByName.TryGetValue(field.Name, out var hidden))
                    {
                        fields.Remove(hidden);
                    }
                    m_ByName[field.Name] = field;
                    fields.Add(field);
                }
            }
        }
        all = fields;
    }

    public IReadOnlyList<FieldInfo> all { get; }

    public static ConfiguredFields Of(Type type) => s_Cache.GetOrAdd(type, static t => new ConfiguredFields(t));

    public FieldInfo? Find(string name) => m_ByName.GetValueOrDefault(name);

    /// <summary>Names for a "did you mean" hint.</summary>
    public IEnumerable<string> names => all.Select(f => f.Name);
}
