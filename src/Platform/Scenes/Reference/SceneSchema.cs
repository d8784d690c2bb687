/*
 * Turns a ComponentReference into one JSON Schema document. Build puts a definition for the scene
 * object, the component entry, the scalar and each component and record type under "definitions",
 * and the rest points to them by $ref, which lets objects nest in objects. TypeSchema walks a
 * type's fields, and FieldSchema and ValueSchema translate each field's ValueShape, calling each
 * other for list items. Text serialises the result. A JsonNode can have just one parent, so the
 * helpers build new nodes on each call and shared ones are cloned.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Platform.Scenes.Reference;

/// <summary>
/// A JSON Schema (draft 7) of scene and template files, from the same reference as <c>describe</c>: an editor with
/// YAML support completes object keys, component types and their fields from it, and marks what the loader refuses.
/// </summary>
public static class SceneSchema
{
    public const string FileName = "scene.schema.json";

    public const string RegenerateCommand = "./run.sh describe --schema > assets/" + FileName;

    private static readonly JsonSerializerOptions s_Options = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Indented output may use the platform's line ending. It is normalised so that the same
    /// reference gives the same text on Windows and elsewhere.
    /// </summary>
    public static string Text(ComponentReference reference) => Build(reference).ToJsonString(s_Options).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";

    public static JsonObject Build(ComponentReference reference)
    {
        var definitions = new JsonObject
        {
            ["object"] = SceneObjectSchema(),
            ["component"] = ComponentSchema(reference),
            ["scalar"] = new JsonObject { ["type"] = Types("string", "number", "boolean", "null") },
        };
        // The keys come from Key, as do the references to them. Its prefix lets a component and a
        // record share a name without one definition replacing the other.
        foreach (var component in reference.components)
        {
            definitions[Key(component)] = TypeSchema(component, reference, allowsEnabled: true);
        }
        // Records get no "enabled" key, because that switch belongs to a component and not to a
        // plain value.
        foreach (var record in reference.records)
        {
            definitions[Key(record)] = TypeSchema(record, reference, allowsEnabled: false);
        }
        return new JsonObject
        {
            ["$schema"] = "http://json-schema.org/draft-07/schema#",
            ["title"] = "Scene or template file",
            ["description"] = $"A scene lists its root objects under 'objects'; a template has one root, as 'object' or a one-item 'objects'. Written by {RegenerateCommand}.",
            ["type"] = "object",
            ["properties"] = new JsonObject
            {
                ["objects"] = new JsonObject { ["type"] = "array", ["items"] = Ref("object") },
                ["object"] = Ref("object"),
            },
            ["additionalProperties"] = false,
            ["definitions"] = definitions,
        };
    }

    private static JsonObject SceneObjectSchema()
    {
        // Used only as a pattern to clone. Putting the same node under two parents throws, and
        // Describe writes into the node it is given, so without a clone the rotation text would
        // land on the shared vector.
        var vector3 = Vector(["x", "y", "z"], "number");
        return new JsonObject
        {
            ["type"] = "object",
            ["description"] = "A scene object: its name, state, transform, components and children, or a copy of a template.",
            ["properties"] = new JsonObject
            {
                ["name"] = Ref("scalar"),
                ["active"] = new JsonObject { ["type"] = "boolean" },
                ["layer"] = new JsonObject { ["type"] = "integer", ["minimum"] = 0, ["maximum"] = 31 },
                ["tag"] = Ref("scalar"),
                ["keepAcrossSceneLoads"] = new JsonObject { ["type"] = "boolean" },
                ["position"] = vector3.DeepClone(),
                ["rotation"] = Describe(vector3.DeepClone(), "Euler angles in degrees"),
                ["scale"] = new JsonObject { ["anyOf"] = new JsonArray(new JsonObject { ["type"] = "number" }, vector3.DeepClone()) },
                ["template"] = new JsonObject { ["type"] = Types("string", "number", "boolean"), ["description"] = "A template's path in assets/Resources, without the extension." },
                ["components"] = new JsonObject { ["type"] = Types("array", "null"), ["items"] = Ref("component") },
                ["children"] = new JsonObject { ["type"] = Types("array", "null"), ["items"] = Ref("object") },
            },
            ["additionalProperties"] = false,
        };
    }

    // A component is written as its bare type name or as a one-key mapping of the type name to its fields.
    private static JsonObject ComponentSchema(ComponentReference reference)
    {
        // Three views of the same components: names for the bare form, properties for short names
        // as keys, and fullNames for full names as keys.
        var names = new JsonArray();
        var properties = new JsonObject();
        var fullNames = new JsonObject();
        foreach (var component in reference.components)
        {
            names.Add(component.name);
            properties[component.name] = Ref(Key(component));
            if (component.name != component.fullName)
            {
                // Schema patterns match anywhere in a key, so the anchors force a whole match, and
                // escaping makes the dots literal: Game.Door becomes ^Game\.Door$. A longer key
                // such as MyGame.Door is refused.
                fullNames["^" + Regex.Escape(component.fullName) + "$"] = Ref(Key(component));
            }
        }
        // A second pass, so that the full names follow the short ones in the list. Types whose two
        // names are equal are skipped, as they were added above.
        foreach (var component in reference.components.Where(c => c.name != c.fullName))
        {
            names.Add(component.fullName);
        }
        // The mapping form must hold exactly one key, so two components under one list item are
        // refused, as is an empty mapping.
        return new JsonObject
        {
            ["anyOf"] = new JsonArray(
                new JsonObject { ["type"] = "string", ["enum"] = names },
                new JsonObject
                {
                    ["type"] = "object",
                    ["minProperties"] = 1,
                    ["maxProperties"] = 1,
                    ["properties"] = properties,
                    ["patternProperties"] = fullNames,
                    ["additionalProperties"] = false,
                }),
        };
    }

    private static JsonObject TypeSchema(TypeReference type, ComponentReference reference, bool allowsEnabled)
    {
        var properties = new JsonObject();
        if (allowsEnabled)
        {
            properties["enabled"] = new JsonObject { ["type"] = "boolean", ["description"] = "false adds the component disabled." };
        }
        foreach (var field in type.fields)
        {
            // Shape, default and summary become one text, for example "float, default 60. Field of
            // view in degrees."
            var about = $"{field.shape.typeText}, default {field.defaultText}." + (field.summary.Length > 0 ? " " + field.summary : string.Empty);
            properties[field.name] = Describe(FieldSchema(field.shape, reference), about);
        }
        // Null is accepted beside an object because a type name followed by a colon and nothing
        // else is read by YAML as a key with a null value.
        return new JsonObject
        {
            ["description"] = type.summary,
            ["type"] = Types("object", "null"),
            ["properties"] = properties,
            ["additionalProperties"] = false,
        };
    }

    private static JsonNode FieldSchema(ValueShape shape, ComponentReference reference)
    {
        var schema = ValueSchema(shape, reference);
        // The listed kinds already accept null in their own schema, so wrapping them would just
        // repeat it. What remains is mainly nullable value types: int? becomes a choice of null or
        // a bounded integer, while int stays the integer alone.
        return shape.nullable && shape.kind is not (ValueKind.Text or ValueKind.Plain or ValueKind.SceneReference or ValueKind.Asset or ValueKind.Event or ValueKind.List or ValueKind.Record)
            ? new JsonObject { ["anyOf"] = new JsonArray(new JsonObject { ["type"] = "null" }, schema) }
            : schema;
    }

    /// <summary>
    /// Gives the schema of a kind itself. Callers go through FieldSchema, which adds null where the
    /// shape allows it. A new ValueKind without a case here falls to the default and is refused in
    /// the editor.
    /// </summary>
    private static JsonNode ValueSchema(ValueShape shape, ComponentReference reference)
    {
        switch (shape.kind)
        {
            case ValueKind.Text or ValueKind.Plain:
                return Ref("scalar");
            case ValueKind.Flag:
                return new JsonObject { ["type"] = "boolean" };
            case ValueKind.Whole:
                return WholeNumber(shape.type);
            case ValueKind.Number:
                return new JsonObject { ["type"] = "number" };
            case ValueKind.Character:
                // An unquoted 7 is a number in YAML, not a text, so the digits 0 to 9 are allowed
                // as integers beside the one-character string.
                return new JsonObject
                {
                    ["anyOf"] = new JsonArray(
                        new JsonObject { ["type"] = "string", ["minLength"] = 1, ["maxLength"] = 1 },
                        new JsonObject { ["type"] = "integer", ["minimum"] = 0, ["maximum"] = 9 }),
                };
            case ValueKind.Enum:
                return EnumSchema(shape.type);
            case ValueKind.Vector:
                return Vector(shape.components, "number");
            case ValueKind.WholeVector:
                return Vector(shape.components, "integer");
            case ValueKind.Colour:
                // Vector returns the list form at index 0 and the mapping at index 1. The minimum
                // length of the list is lowered from 4 to 3 first, making alpha optional, and then
                // the string form is inserted at the front. Swapping these steps would set
                // minItems on the string form and still demand four numbers.
                var colour = Vector(["r", "g", "b", "a"], "number");
                ((JsonArray)colour["anyOf"]!)[0]!["minItems"] = 3;
                ((JsonArray)colour["anyOf"]!).Insert(0, new JsonObject { ["type"] = "string" });
                return colour;
            case ValueKind.SceneReference:
                return new JsonObject { ["anyOf"] = new JsonArray(Ref("scalar"), AssetMapping()) };
            case ValueKind.Asset:
                // An abstract asset type takes a mapping only in the form { asset: path }. For a
                // concrete type a mapping with other keys passes too, and its contents are not
                // checked here.
                return new JsonObject
                {
                    ["anyOf"] = new JsonArray(Ref("scalar"), shape.type.IsAbstract ? AssetMapping() : new JsonObject { ["type"] = "object" }),
                };
            case ValueKind.Event:
                // Null counts as no calls. The empty schema for "argument" accepts whatever value
                // is written, so its type is not checked against the event's.
                return new JsonObject
                {
                    ["type"] = Types("array", "null"),
                    ["items"] = new JsonObject
                    {
                        ["type"] = "object",
                        ["properties"] = new JsonObject { ["target"] = Ref("scalar"), ["method"] = Ref("scalar"), ["argument"] = new JsonObject() },
                        ["required"] = new JsonArray("target", "method"),
                        ["additionalProperties"] = false,
                    },
                };
            case ValueKind.List:
                // Goes back through FieldSchema, not ValueSchema, so that items of a nullable type
                // may be null as well.
                return new JsonObject { ["type"] = Types("array", "null"), ["items"] = FieldSchema(shape.item!, reference) };
            case ValueKind.Record:
                // The reference must list each record type that a field or list item uses, or
                // First throws. Pointing to the definition instead of expanding it keeps a record
                // that contains itself from recursing without end.
                var record = reference.records.First(r => r.type == shape.type);
                return new JsonObject { ["anyOf"] = new JsonArray(new JsonObject { ["type"] = "null" }, Ref(Key(record))) };
            default:
                // The empty schema matches everything, so its negation matches nothing: whatever
                // is written for such a field gets marked, with this description as the reason.
                return new JsonObject { ["not"] = new JsonObject(), ["description"] = $"{shape.type.Name} cannot be set from a file." };
        }
    }

    private static JsonObject EnumSchema(Type type)
    {
        var names = Enum.GetNames(type);
        // A name in its exact spelling or an integer. The integer is not limited to declared
        // values.
        var choices = new JsonArray(new JsonObject { ["enum"] = new JsonArray(names.Select(n => (JsonNode)n).ToArray()) }, new JsonObject { ["type"] = "integer" });
        if (type.IsDefined(typeof(FlagsAttribute), false))
        {
            // For names A and B the pattern accepts "A", "A, B" and "A | B", with free spacing,
            // but not "A," or an undeclared name.
            var name = "(" + string.Join("|", names.Select(Regex.Escape)) + ")";
            choices.Add(new JsonObject { ["type"] = "string", ["pattern"] = $"^\\s*{name}\\s*([,|]\\s*{name}\\s*)*$" });
        }
        return new JsonObject { ["anyOf"] = choices };
    }

    private static JsonObject WholeNumber(Type type)
    {
        var schema = new JsonObject { ["type"] = "integer" };
        // The 64-bit types get no bounds. The others take theirs from the type's own constants,
        // read by reflection: byte gives 0 and 255. Decimal holds these limits exactly and gives
        // one type to write for them all.
        if (type != typeof(long) && type != typeof(ulong))
        {
            schema["minimum"] = JsonValue.Create(Convert.ToDecimal(type.GetField("MinValue")!.GetValue(null), System.Globalization.CultureInfo.InvariantCulture));
            schema["maximum"] = JsonValue.Create(Convert.ToDecimal(type.GetField("MaxValue")!.GetValue(null), System.Globalization.CultureInfo.InvariantCulture));
        }
        return schema;
    }

    // [a, b, c] or { x: a, y: b, z: c }, missing keys 0.
    private static JsonObject Vector(IReadOnlyList<string> components, string numberType)
    {
        var properties = new JsonObject();
        foreach (var component in components)
        {
            properties[component] = new JsonObject { ["type"] = numberType };
        }
        // The list form must be complete, since its minimum and maximum length are both the
        // component count, while the mapping has no required keys. For x and y, [1, 2] and { x: 1
        // } pass but [1] does not.
        return new JsonObject
        {
            ["anyOf"] = new JsonArray(
                new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = numberType }, ["minItems"] = components.Count, ["maxItems"] = components.Count },
                new JsonObject { ["type"] = "object", ["properties"] = properties, ["additionalProperties"] = false }),
        };
    }

    /// <summary>
    /// A method and not a shared field, because a node already placed in one schema cannot be added
    /// to another.
    /// </summary>
    private static JsonObject AssetMapping() => new()
    {
        ["type"] = "object",
        ["properties"] = new JsonObject { ["asset"] = new JsonObject { ["type"] = Types("string", "number") } },
        ["required"] = new JsonArray("asset"),
        ["additionalProperties"] = false,
    };

    // Under draft 7 a $ref hides its siblings, so a description goes beside it through allOf.
    private static JsonNode Describe(JsonNode schema, string description)
    {
        // Writes into the given node and replaces a description it already has, so pass a node
        // that nothing else relies on.
        if (schema is JsonObject plain && !plain.ContainsKey("$ref"))
        {
            plain["description"] = description;
            return plain;
        }
        return new JsonObject { ["description"] = description, ["allOf"] = new JsonArray(schema) };
    }

    /// <summary>
    /// The key must be one that Build adds to the definitions; nothing here checks it.
    /// </summary>
    private static JsonObject Ref(string key) => new() { ["$ref"] = "#/definitions/" + key };

    private static string Key(TypeReference type) => (type.isComponent ? "component." : "record.") + type.name;

    /// <summary>
    /// A list under "type" means that one of the names has to match. The cast turns each string
    /// into a node for the array constructor.
    /// </summary>
    private static JsonArray Types(params string[] names) => new(names.Select(n => (JsonNode)n).ToArray());
}
