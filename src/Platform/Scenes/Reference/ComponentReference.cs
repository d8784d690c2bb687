using Platform.Core;

namespace Platform.Scenes.Reference;

/// <summary>
/// Every component the registry knows, with its configured fields, and every plain record those fields hold: the
/// one source of <c>describe</c>, the components page and the scene schema.
/// </summary>
public sealed class ComponentReference
{
    private ComponentReference(IReadOnlyList<TypeReference> components, IReadOnlyList<TypeReference> records)
    {
        this.components = components;
        this.records = records;
    }

    /// <summary>In order of name (short names, the full name where two share one).</summary>
    public IReadOnlyList<TypeReference> components { get; }

    /// <summary>The plain records that component fields hold (in lists too, and within other records), in order of name.</summary>
    public IReadOnlyList<TypeReference> records { get; }

    public IEnumerable<TypeReference> all => components.Concat(records);

    /// <summary>Reads the registry as it is now; defaults come from new objects, made in an engine of their own.</summary>
    public static ComponentReference Build()
    {
        var types = ComponentRegistry.types.Where(t => typeof(Component).IsAssignableFrom(t)).ToList();
        var shared = types.GroupBy(t => t.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToHashSet(StringComparer.Ordinal);
        var previous = Engine.current;
        var engine = new Engine();
        Engine.Install(engine);
        try
        {
            var components = types
                .Select(t => Describe(t, shared.Contains(t.Name) ? t.FullName! : t.Name, isComponent: true, New(t)))
                .OrderBy(r => r.name, StringComparer.Ordinal)
                .ToList();
            var records = new Dictionary<Type, TypeReference>();
            var pending = new Queue<Type>(components.SelectMany(c => c.fields).SelectMany(f => RecordsIn(f.shape)));
            while (pending.TryDequeue(out var record))
            {
                if (records.ContainsKey(record))
                {
                    continue;
                }
                var described = Describe(record, RecordName(record), isComponent: false, NewRecord(record));
                records[record] = described;
                foreach (var inner in described.fields.SelectMany(f => RecordsIn(f.shape)))
                {
                    pending.Enqueue(inner);
                }
            }
            var sharedRecords = records.Values.GroupBy(r => r.name).Where(g => g.Count() > 1).SelectMany(g => g).ToList();
            foreach (var record in sharedRecords)
            {
                records[record.type] = record with { name = record.fullName.Replace('+', '.') };
            }
            return new ComponentReference(components, records.Values.OrderBy(r => r.name, StringComparer.Ordinal).ToList());
        }
        finally
        {
            engine.DestroyEverything();
            Engine.Install(previous);
        }
    }

    /// <summary>The component or record called <paramref name="name"/> (short or full name); null with a "did you mean" otherwise.</summary>
    public TypeReference? Find(string name, out string? error)
    {
        error = null;
        var found = all.Where(r => r.name == name || r.fullName == name || r.type.Name == name).ToList();
        if (found.Count == 1)
        {
            return found[0];
        }
        if (found.Count > 1)
        {
            error = $"'{name}' is ambiguous: write one of {string.Join(", ", found.Select(r => r.fullName).Order(StringComparer.Ordinal))}";
            return null;
        }
        error = $"unknown component '{name}'{NameHints.DidYouMean(name, all.Select(r => r.name))}";
        return null;
    }

    private static TypeReference Describe(Type type, string name, bool isComponent, object? instance)
    {
        var fields = ConfiguredFields.Of(type).all
            .Select(f => new FieldReference(f, ValueShape.Of(f.FieldType), instance is null ? "?" : DefaultText.Of(f.GetValue(instance)), DocComments.Summary(f)))
            .ToList();
        return new TypeReference(type, name, isComponent, DocComments.FirstSentence(DocComments.Summary(type)), fields);
    }

    private static IEnumerable<Type> RecordsIn(ValueShape shape)
    {
        for (var current = shape; current is not null; current = current.item)
        {
            if (current.kind == ValueKind.Record)
            {
                yield return current.type;
            }
        }
    }

    private static string RecordName(Type type) => type.IsNested ? $"{RecordName(type.DeclaringType!)}.{type.Name}" : type.Name;

    // A type whose constructor needs what only a running scene has shows no defaults rather than stopping the reference.
    private static object? New(Type type)
    {
        try
        {
            return ComponentFactory.Create(type);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static object? NewRecord(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
