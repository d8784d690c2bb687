using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// Reads and writes the preferences document:
/// <c>{ "version": 1, "entries": { "key": { "type": "int"|"float"|"string", "value": ... } } }</c>.
/// </summary>
internal static class PreferenceFile
{
    public const int CurrentVersion = 1;

    private static readonly JsonWriterOptions s_WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // The file is never embedded in HTML, so only what JSON itself requires is escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // People may edit the file by hand.
    private static readonly JsonDocumentOptions s_ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static void Write(Stream stream, IEnumerable<KeyValuePair<string, PreferenceEntry>> entries)
    {
        using (var writer = new Utf8JsonWriter(stream, s_WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", CurrentVersion);
            writer.WriteStartObject("entries");
            foreach (var (key, entry) in entries)
            {
                writer.WriteStartObject(key);
                switch (entry.kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", entry.intValue);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("type", "float");
                        WriteFloat(writer, entry.floatValue);
                        break;
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", entry.stringValue);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
    }

    /// <summary>Parses a whole document, or gives the first reason it is not one.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, PreferenceEntry> entries, out string reason)
    {
        entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        var utf8Bom = "\uFEFF"u8;
        if (bytes.Span.StartsWith(utf8Bom))
        {
            bytes = bytes[utf8Bom.Length..];
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, s_ReaderOptions);
            reason = ReadDocument(document.RootElement, entries);
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Text that is JSON but not valid Unicode, such as an escaped lone surrogate.
            reason = "unreadable text: " + e.Message;
        }
        if (reason.Length > 0)
        {
            entries.Clear();
            return false;
        }
        return true;
    }

    private static string ReadDocument(JsonElement root, Dictionary<string, PreferenceEntry> entries)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the document is " + Describe(root) + ", not an object";
        }
        JsonElement? version = null;
        JsonElement? table = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "version" when version is null:
                    version = property.Value;
                    break;
                case "entries" when table is null:
                    table = property.Value;
                    break;
                case "version" or "entries":
                    return $"'{property.Name}' appears twice";
                default:
                    return $"unknown property '{property.Name}'";
            }
        }
        if (version is not { } v)
        {
            return "'version' is missing";
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var number))
        {
            return "'version' is " + Describe(v) + ", not a whole number";
        }
        if (number != CurrentVersion)
        {
            return "unsupported version " + number.ToString(CultureInfo.InvariantCulture);
        }
        if (table is not { } t)
        {
            return "'entries' is missing";
        }
        if (t.ValueKind != JsonValueKind.Object)
        {
            return "'entries' is " + Describe(t) + ", not an object";
        }
        foreach (var property in t.EnumerateObject())
        {
            var problem = ReadEntry(property.Value, out var entry);
            if (problem.Length > 0)
            {
                return $"entry '{property.Name}': {problem}";
            }
            if (!entries.TryAdd(property.Name, entry))
            {
                return $"entry '{property.Name}' appears twice";
            }
        }
        return string.Empty;
    }

    private static string ReadEntry(JsonElement element, out PreferenceEntry entry)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return Describe(element) + ", not an object";
        }
        string? type = null;
        JsonElement? value = null;
        foreach (var property in element.EnumerateObject())
        {
            switch (property.Name)
            {
                case "type" when type is null:
                    if (property.Value.ValueKind != JsonValueKind.String)
                    {
                        return "'type' is " + Describe(property.Value) + ", not a string";
                    }
                    type = property.Value.GetString()!;
                    break;
                case "value" when value is null:
                    value = property.Value;
                    break;
                case "type" or "value":
                    return $"'{property.Name}' appears twice";
                default:
                    return $"unknown property '{property.Name}'";
            }
        }
        if (type is null)
        {
            return "'type' is missing";
        }
        if (value is not { } v)
        {
            return "'value' is missing";
        }
        switch (type)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                entry = PreferenceEntry.Of(i);
                return string.Empty;
            case "int":
                return Describe(v) + " is not a 32-bit whole number";
            case "float" when TryReadFloat(v, out var f):
                entry = PreferenceEntry.Of(f);
                return string.Empty;
            case "float":
                return Describe(v) + " is not a 32-bit float";
            case "string" when v.ValueKind == JsonValueKind.String:
                entry = PreferenceEntry.Of(v.GetString()!);
                return string.Empty;
            case "string":
                return Describe(v) + " is not a string";
            default:
                return $"unknown type '{type}'";
        }
    }

    // JSON has no literal for these, so they are written as strings.
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumber("value", value);
        }
        else
        {
            writer.WriteString("value", float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0;
        if (element.ValueKind == JsonValueKind.Number)
        {
            // The parser turns numbers beyond the float range into infinity.
            return element.TryGetSingle(out value) && float.IsFinite(value);
        }
        if (element.ValueKind == JsonValueKind.String)
        {
            switch (element.GetString())
            {
                case "NaN":
                    value = float.NaN;
                    return true;
                case "Infinity":
                    value = float.PositiveInfinity;
                    return true;
                case "-Infinity":
                    value = float.NegativeInfinity;
                    return true;
            }
        }
        return false;
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the string " + Shorten(element.GetRawText()),
        JsonValueKind.Number => "the number " + Shorten(element.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
