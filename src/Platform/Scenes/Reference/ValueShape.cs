/*
 * Classifies a .NET type by how its value is written in a file. Of tests the type in a fixed
 * order, where the first match wins, and calls itself for nullable types and list items, so a
 * shape can hold another shape. The two text properties then describe the finished shape in words,
 * following the item for lists. Both the Markdown page and the schema are built from these shapes,
 * so a change of order or kind here shows in both.
 */
using Platform.Core;
using Platform.Events;
using Platform.Maths;

namespace Platform.Scenes.Reference;

/// <summary>
/// The shape of a field's value in a file: its kind, and for vectors their component names, for lists their items,
/// for events the value they pass. Decided in the binder's own order, so that the reference and the schema say
/// what the loader takes.
/// </summary>
public sealed record ValueShape(ValueKind kind, Type type, bool nullable, IReadOnlyList<string> components, ValueShape? item, Type? eventValue)
{
    /// <summary>
    /// Serves twice: membership makes a type a number in Of, and the value is the word typeText
    /// prints. A type added here counts as Whole unless Of also names it as a fractional one, and
    /// the schema then reads its MinValue and MaxValue.
    /// </summary>
    private static readonly Dictionary<Type, string> s_Keywords = new()
    {
        [typeof(int)] = "int",
        [typeof(long)] = "long",
        [typeof(short)] = "short",
        [typeof(byte)] = "byte",
        [typeof(sbyte)] = "sbyte",
        [typeof(uint)] = "uint",
        [typeof(ulong)] = "ulong",
        [typeof(ushort)] = "ushort",
        [typeof(float)] = "float",
        [typeof(double)] = "double",
        [typeof(decimal)] = "decimal",
    };

    /// <summary>
    /// Does not fail on an unknown type but returns the Unsupported kind, which the reference
    /// prints and the schema refuses.
    /// </summary>
    public static ValueShape Of(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            // The shape keeps the underlying type, so int? yields type int with nullable set, and
            // later comparisons and the keyword lookup need no special case.
            return Of(underlying) with { nullable = true };
        }
        if (typeof(InspectorEventBase).IsAssignableFrom(type))
        {
            // The first type argument is the value the event passes; an event type that is not
            // generic has none.
            return new ValueShape(ValueKind.Event, type, true, [], null, type.IsGenericType ? type.GetGenericArguments()[0] : null);
        }
        if (type == typeof(string))
        {
            return Simple(ValueKind.Text, type, nullable: true);
        }
        if (type == typeof(bool))
        {
            return Simple(ValueKind.Flag, type);
        }
        if (type.IsEnum)
        {
            return Simple(ValueKind.Enum, type);
        }
        if (s_Keywords.ContainsKey(type))
        {
            return Simple(type == typeof(float) || type == typeof(double) || type == typeof(decimal) ? ValueKind.Number : ValueKind.Whole, type);
        }
        if (type == typeof(char))
        {
            return Simple(ValueKind.Character, type);
        }
        if (type == typeof(Vector2))
        {
            return new ValueShape(ValueKind.Vector, type, false, ["x", "y"], null, null);
        }
        // A rotation is written as three Euler angles, so a Quaternion gets x, y and z and no w.
        // Its type is kept, which lets typeText tell it from a Vector3.
        if (type == typeof(Vector3) || type == typeof(Quaternion))
        {
            return new ValueShape(ValueKind.Vector, type, false, ["x", "y", "z"], null, null);
        }
        if (type == typeof(Vector4))
        {
            return new ValueShape(ValueKind.Vector, type, false, ["x", "y", "z", "w"], null, null);
        }
        if (type == typeof(Rect))
        {
            return new ValueShape(ValueKind.Vector, type, false, ["x", "y", "width", "height"], null, null);
        }
        if (type == typeof(Vector2Int))
        {
            return new ValueShape(ValueKind.WholeVector, type, false, ["x", "y"], null, null);
        }
        if (type == typeof(Color))
        {
            return new ValueShape(ValueKind.Colour, type, false, ["r", "g", "b", "a"], null, null);
        }
        // Matches object itself only. Subclasses, which means nearly everything, go on to the
        // tests below.
        if (type == typeof(object))
        {
            return Simple(ValueKind.Plain, type, nullable: true);
        }
        // Interfaces stop here, before the list test, so a collection type reaches that test only
        // as an array or a class. IsSceneReference is true for interfaces, which leaves Asset to
        // engine classes other than SceneObject, EngineObject itself and components.
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface)
        {
            return Simple(IsSceneReference(type) ? ValueKind.SceneReference : ValueKind.Asset, type, nullable: true);
        }
        if (ValueBinder.TryElementType(type, out var element))
        {
            // The element is classified by the same rules, so int[][] becomes a list whose item is
            // a list of Whole. An element that is unsupported still gives a List, with the
            // Unsupported shape as its item.
            return new ValueShape(ValueKind.List, type, true, [], Of(element), null);
        }
        if (ValueBinder.IsRecordType(type))
        {
            // Carries no fields of its own: the schema finds them by looking up the type among the
            // reference's records.
            return Simple(ValueKind.Record, type, nullable: true);
        }
        return Simple(ValueKind.Unsupported, type);
    }

    /// <summary>Objects and components of the scene are named by path; every other engine object is an asset.</summary>
    public static bool IsSceneReference(Type type)
        => type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface || type == typeof(EngineObject);

    /// <summary>How the reference writes the type: keywords for numbers, the class name otherwise.</summary>
    public string typeText => kind switch
    {
        ValueKind.Text => "text",
        ValueKind.Flag => "bool",
        ValueKind.Whole or ValueKind.Number => s_Keywords[type],
        ValueKind.Character => "character",
        ValueKind.Vector when type == typeof(Quaternion) => "rotation [x, y, z] (Euler degrees)",
        ValueKind.Vector or ValueKind.WholeVector => $"{type.Name} [{string.Join(", ", components)}]",
        ValueKind.Colour => "colour",
        ValueKind.Plain => "plain value",
        ValueKind.Event => eventValue is null ? "event" : $"event ({ValueShape.Of(eventValue).typeText})",
        ValueKind.List => $"list of {item!.typeText}",
        ValueKind.Unsupported => $"{type.Name} (cannot be set from a file)",
        _ => TypeName(type),
    };

    /// <summary>How a file refers to the value: by path in the scene, as a resource, as calls; empty for plain values.</summary>
    public string referenceText => kind switch
    {
        ValueKind.SceneReference when type == typeof(SceneObject) => "scene object: Path/To/Object",
        ValueKind.SceneReference => "component: Path/To/Object or Path/To/Object#Type",
        ValueKind.Asset => "asset: a resource path, or { asset: path }",
        ValueKind.Event => "calls: { target: Path#Type, method: Name, argument: value }",
        ValueKind.Colour => "#RRGGBB, #RRGGBBAA, a colour name or [r, g, b, a]",
        ValueKind.List => item!.referenceText,
        _ => string.Empty,
    };

    /// <summary>
    /// Type.Name holds just the innermost name, so the outer types are added by recursion: a Step
    /// nested in Flow reads as Flow.Step, without the namespace.
    /// </summary>
    private static string TypeName(Type type)
        => type.IsNested ? $"{TypeName(type.DeclaringType!)}.{type.Name}" : type.Name;

    /// <summary>
    /// For kinds with no parts. The item stays null, so code that reads it must first check that
    /// the kind is List.
    /// </summary>
    private static ValueShape Simple(ValueKind kind, Type type, bool nullable = false) => new(kind, type, nullable, [], null, null);
}
