using System.Text;

namespace Platform.Scenes.Reference;

/// <summary>The reference as Markdown: what <c>describe</c> prints and docs/components.md holds.</summary>
public static class ReferenceMarkdown
{
    public const string RegenerateCommand = "./run.sh describe > docs/components.md";

    public static string Page(ComponentReference reference)
    {
        var text = new StringBuilder();
        text.Append("# Scene components\n\n");
        text.Append($"Written by `{RegenerateCommand}` from the component registry and the code's doc comments; do not edit it by hand.\n\n");
        text.Append("A scene or template file gives each object its components as `- TypeName: { m_Field: value }` (a short name is enough\n");
        text.Append("unless two types share it), and `enabled: false` among the fields adds the component disabled. Fields left out keep\n");
        text.Append("the default shown here. A scene object is named by its path from the top of the file (`Flow/Scanning`), a component\n");
        text.Append("by its object's path and its type (`Flow/Scanning#BranchingState`), an asset by its path in `assets/Resources`\n");
        text.Append("without the extension, and an event by a list of calls `{ target: Path#Type, method: Name, argument: value }`.\n\n");
        text.Append($"{reference.components.Count} components, then the {reference.records.Count} records their fields hold.\n");
        foreach (var component in reference.components)
        {
            text.Append('\n');
            Section(component, text, reference.records);
        }
        text.Append("\n# Records\n\nPlain values written as a mapping of their fields (or a list item of one) inside a component's field.\n");
        foreach (var record in reference.records)
        {
            text.Append('\n');
            Section(record, text, reference.records);
        }
        return text.ToString();
    }

    /// <summary>One component's or record's section: a heading, its description and a table of its fields.</summary>
    public static string Section(TypeReference type)
    {
        var text = new StringBuilder();
        Section(type, text, []);
        return text.ToString();
    }

    private static void Section(TypeReference type, StringBuilder text, IReadOnlyList<TypeReference> records)
    {
        text.Append($"## {type.name}\n\n");
        text.Append($"`{type.fullName.Replace('+', '.')}`{(type.isComponent ? string.Empty : " (record)")}");
        text.Append(type.summary.Length > 0 ? $": {Cell(type.summary)}\n" : "\n");
        if (type.fields.Count == 0)
        {
            text.Append("\nNo configured fields.\n");
            return;
        }
        text.Append("\n| Field | Type | Default | Values | Description |\n| --- | --- | --- | --- | --- |\n");
        foreach (var field in type.fields)
        {
            var values = field.enumValues.Count > 0
                ? string.Join(", ", field.enumValues) + (field.enumType!.IsDefined(typeof(FlagsAttribute), false) ? " (flags: join with ,)" : string.Empty)
                : field.shape.referenceText;
            text.Append($"| `{field.name}` | {TypeCell(field.shape, records)} | {Code(field.defaultText)} | {Cell(values)} | {Cell(field.summary)} |\n");
        }
    }

    // A record's name links to its section further down the page.
    private static string TypeCell(ValueShape shape, IReadOnlyList<TypeReference> records)
    {
        var text = Cell(shape.typeText);
        var record = shape.kind == ValueKind.List ? shape.item! : shape;
        if (record.kind != ValueKind.Record || records.FirstOrDefault(r => r.type == record.type) is not { } target)
        {
            return text;
        }
        var anchor = new string(target.name.ToLowerInvariant().Where(c => char.IsLetterOrDigit(c) || c is '-' or '_').ToArray());
        return text.EndsWith(target.name, StringComparison.Ordinal) ? $"{text[..^target.name.Length]}[{target.name}](#{anchor})" : text;
    }

    private static string Code(string value) => value.Length == 0 ? string.Empty : $"`{value.Replace("`", "'", StringComparison.Ordinal)}`".Replace("|", "\\|", StringComparison.Ordinal);

    private static string Cell(string value) => value.Replace("|", "\\|", StringComparison.Ordinal);
}
