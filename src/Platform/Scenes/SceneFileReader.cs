/*
 * Turns YAML text into a SceneDocument of ObjectData trees, noting the file position of what it
 * reads so that later messages can point there. ReadFile loads the text and hands it to ReadText,
 * which has ParseValue produce generic data values and then calls ReadObject for each root;
 * ReadObject calls itself for children and ReadComponents for components. Component type names and
 * field values are stored unchecked, since SceneBuilder resolves and binds them. Bad entries are
 * recorded in the SceneErrors passed along and reading goes on, so a returned document may be
 * incomplete and callers must look at the errors too.
 */
using Platform.Maths;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Platform.Scenes;

/// <summary>
/// Reads scene and template files. A scene lists <c>objects:</c>; a template has one root, as <c>object:</c> or a
/// one-item <c>objects:</c>. Each object may set name, active, layer, tag, keepAcrossSceneLoads, position,
/// rotation (Euler degrees), scale, template, components and children. Problems are collected, not thrown.
/// </summary>
public static class SceneFileReader
{
    /// <summary>
    /// The gate in ReadObject and the list shown in its message. A new key needs an entry here as
    /// well as a case in the switch there: without the entry it is refused, without the case it is
    /// silently ignored. Case matters.
    /// </summary>
    private static readonly HashSet<string> s_ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "active", "layer", "tag", "keepAcrossSceneLoads", "position", "rotation", "scale", "template", "components", "children",
    };

    /// <summary>What one scene or template file may hold: far more than any written by hand or by a tool.</summary>
    public const long MaxFileBytes = 16 * Files.ByteSize.MiB;

    public static SceneDocument ReadFile(string fullPath, string displayName, bool isTemplate, SceneErrors errors)
    {
        string text;
        try
        {
            text = Files.BoundedFile.ReadAllText(fullPath, MaxFileBytes, "a scene file");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            errors.Add(new Mark(displayName, 0, 0), null, null, null, $"cannot read the file: {exception.Message}");
            return new SceneDocument(displayName, isTemplate);
        }
        return ReadText(text, displayName, isTemplate, errors);
    }

    public static SceneDocument ReadText(string text, string displayName, bool isTemplate, SceneErrors errors)
    {
        var document = new SceneDocument(displayName, isTemplate);
        var root = ParseValue(text, displayName, errors);
        if (root is null)
        {
            return document;
        }
        if (root is not MappingValue top)
        {
            errors.Add(root.mark, null, null, null, "expected a mapping with 'objects:' at the top of the file");
            return document;
        }
        foreach (var (key, value) in top.entries)
        {
            switch (key.text)
            {
                // The order of cases matters: a list under "objects" is taken here, and the later
                // case for the same key catches whatever is not a list. "object" in a scene, which
                // is no template, ends up in the default case as an unknown key.
                case "objects" when value is SequenceValue list:
                    foreach (var item in list.items)
                    {
                        var read = ReadObject(item, null, errors);
                        if (read is not null)
                        {
                            document.roots.Add(read);
                        }
                    }
                    break;
                case "object" when isTemplate:
                    var single = ReadObject(value, null, errors);
                    if (single is not null)
                    {
                        document.roots.Add(single);
                    }
                    break;
                case "objects":
                    errors.Add(value.mark, null, null, null, $"expected a list of objects, found {value.describe}");
                    break;
                default:
                    errors.Add(key.mark, null, null, null, $"unknown key '{key.text}' at the top of the file (expected {(isTemplate ? "'object' or 'objects'" : "'objects'")})");
                    break;
            }
        }
        // SceneBuilder accepts a template with one root and no other count. The check is skipped
        // once an error is recorded, because a root that failed to read lowers the count and would
        // be reported a second time as a wrong number.
        if (isTemplate && document.roots.Count != 1 && errors.count == 0)
        {
            errors.Add(top.mark, null, null, null, $"a template has exactly one root object; found {document.roots.Count}");
        }
        return document;
    }

    /// <summary>Parses a YAML text into data values; null (with the error recorded) when it is not valid YAML.</summary>
    public static DataValue? ParseValue(string text, string displayName, SceneErrors errors)
    {
        // Kept in a variable of its own because the handlers below ask it for the last good
        // position after loading has failed.
        var parser = new BoundedParser(text, displayName);
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (BoundedParser.TooDeep tooDeep)
        {
            errors.Add(tooDeep.mark, null, null, null, tooDeep.Message);
            return null;
        }
        catch (YamlException exception)
        {
            // The deepest message is used both for the text shown and by PlaceOf, which recognises
            // tab errors by their wording.
            var message = Innermost(exception);
            var at = PlaceOf(exception, message, parser, text);
            errors.Add(at, null, null, null, $"bad YAML: {message}{parser.CommentHint(at.line)}");
            return null;
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            // The library's scanner and loader give up on some broken texts (an empty key, a bracket left open
            // above a line indented less) with an exception that says neither what nor where.
            var hint = parser.CommentHint(parser.lastGood.line + 1);
            // Reading broke off somewhere after the last good mark, so the comment hint is
            // requested for the line that follows it; the general hint stands in when there is
            // none.
            errors.Add(parser.lastGood, null, null, null, "bad YAML: cannot be read on from here" + (hint.Length > 0 ? hint : " (a bracket left open, or a ':' without a key?)"));
            return null;
        }
        // Text that is empty or holds nothing but comments parses without an exception and yields
        // no document.
        if (stream.Documents.Count == 0)
        {
            errors.Add(new Mark(displayName, 1, 1), null, null, null, "the file is empty");
            return null;
        }
        // Only the first YAML document is converted; anything after a further "---" is not read
        // into the result.
        var value = YamlConversion.Convert(stream.Documents[0].RootNode, displayName, out var problemAt, out var problem);
        if (problem is not null)
        {
            // The value is still returned, so a result that is not null does not mean that no
            // error was added.
            errors.Add(problemAt, null, null, null, problem);
        }
        return value;
    }

    // The library reports a tab in the indentation at the start of the file (it keeps no mark for it) or at the
    // scalar before it, so such an error is placed at the first line from there that is indented with a tab.
    private static Mark PlaceOf(YamlException exception, string message, BoundedParser parser, string text)
    {
        // An exception whose start and end are both at index 0 is taken to carry no position, and
        // the parser's last good mark is used instead.
        var unplaced = exception.Start.Index == 0 && exception.End.Index == 0;
        if (message.Contains("tab", StringComparison.OrdinalIgnoreCase))
        {
            var from = unplaced ? parser.lastGood.line : (int)exception.Start.Line;
            if ((TabIndentedLine(text, from) ?? TabIndentedLine(text, 1)) is { } line)
            {
                return parser.MarkOf(exception.Start) with { line = line, column = 1 };
            }
        }
        return unplaced ? parser.lastGood : parser.MarkOf(exception.Start);
    }

    /// <summary>
    /// Returns the 1-based number of the first line, from fromLine on, that has a tab in its
    /// indentation, or null. Spaces before the tab are allowed, but a tab after other text does not
    /// count. A start below 1 is raised to 1, and one past the end finds nothing.
    /// </summary>
    private static int? TabIndentedLine(string text, int fromLine)
    {
        var lines = text.Split('\n');
        for (var line = Math.Max(1, fromLine); line <= lines.Length; line++)
        {
            foreach (var c in lines[line - 1])
            {
                if (c == '\t')
                {
                    return line;
                }
                if (c != ' ')
                {
                    break;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Reads one object with everything below it. Null is returned just for a value that is not a
    /// mapping; problems inside a mapping are recorded and the object is kept with fallback values.
    /// </summary>
    private static ObjectData? ReadObject(DataValue value, ObjectData? parent, SceneErrors errors)
    {
        if (value is not MappingValue mapping)
        {
            errors.Add(value.mark, parent?.path, null, null, $"expected an object (a mapping with name, components, children), found {value.describe}");
            return null;
        }
        var nameValue = mapping.Get("name");
        var templateValue = mapping.Get("template");
        // The name is settled before the other keys, wherever it stands in the file, because the
        // messages below identify the object by its path. An object without a name takes the last
        // part of its template path, so "props/crate" gives "crate"; with neither it is called
        // "SceneObject".
        var name = nameValue is ScalarValue { isNull: false } n ? n.text
            : templateValue is ScalarValue t ? Path.GetFileName(t.text) : "SceneObject";
        var data = new ObjectData(name, mapping.mark);
        if (parent is not null)
        {
            // Attached before its keys are read, so that messages about them can tell where in the
            // tree the object sits. This is also why the loop over children can ignore the
            // returned object.
            parent.AddChild(data);
        }
        foreach (var (key, entry) in mapping.entries)
        {
            if (!s_ObjectKeys.Contains(key.text))
            {
                errors.Add(key.mark, data.path, null, null, $"unknown object key '{key.text}' (keys: {string.Join(", ", s_ObjectKeys)})");
                continue;
            }
            switch (key.text)
            {
                case "name":
                    // The value was taken above; only its kind is checked here. A name left blank
                    // passes and gets the fallback name.
                    if (entry is not ScalarValue)
                    {
                        errors.Add(entry.mark, data.path, null, "name", $"expected a text, found {entry.describe}");
                    }
                    break;
                case "active":
                    data.active = ReadBool(entry, data, "active", true, errors);
                    break;
                case "keepAcrossSceneLoads":
                    data.keepAcrossSceneLoads = ReadBool(entry, data, "keepAcrossSceneLoads", false, errors);
                    break;
                case "layer":
                    // Layers 0 and 31 are accepted; 32, -1 or 1.5 are reported and leave the layer
                    // as ObjectData set it.
                    if (entry is ScalarValue layer && int.TryParse(layer.text, out var number) && number is >= 0 and <= 31)
                    {
                        data.layer = number;
                    }
                    else
                    {
                        errors.Add(entry.mark, data.path, null, "layer", $"expected a whole number from 0 to 31, found {entry.describe}");
                    }
                    break;
                case "tag":
                    data.tag = entry is ScalarValue tag ? tag.text : null;
                    break;
                case "position":
                    data.position = ReadVector(entry, data, "position", Vector3.zero, errors);
                    break;
                case "rotation":
                    // The file gives Euler angles, the object stores a quaternion. An unreadable
                    // value becomes zero angles, which is no rotation.
                    data.rotation = Quaternion.Euler(ReadVector(entry, data, "rotation", Vector3.zero, errors));
                    break;
                case "scale":
                    // One number scales all axes alike, so 2 becomes (2, 2, 2). The invariant
                    // culture makes "1.5" mean the same on every machine. The fallback is one, not
                    // zero, so that an object with a bad scale keeps its size.
                    data.scale = entry is ScalarValue uniform && float.TryParse(uniform.text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s)
                        ? new Vector3(s, s, s)
                        : ReadVector(entry, data, "scale", Vector3.one, errors);
                    break;
                case "template":
                    if (entry is ScalarValue { isNull: false } template)
                    {
                        // The template is not opened here. SceneBuilder loads it by this path and
                        // uses the mark to report trouble with it at this place.
                        data.templatePath = template.text;
                        data.templateMark = template.mark;
                    }
                    else
                    {
                        errors.Add(entry.mark, data.path, null, "template", $"expected a resource path, found {entry.describe}");
                    }
                    break;
                case "components":
                    ReadComponents(entry, data, errors);
                    break;
                case "children":
                    if (entry is SequenceValue children)
                    {
                        foreach (var child in children.items)
                        {
                            ReadObject(child, data, errors);
                        }
                    }
                    else if (entry is not ScalarValue { isNull: true })
                    {
                        // "children:" with nothing after it counts as an empty list and is not an
                        // error.
                        errors.Add(entry.mark, data.path, null, "children", $"expected a list of objects, found {entry.describe}");
                    }
                    break;
            }
        }
        return data;
    }

    /// <summary>
    /// Accepts two forms of item: a bare type name such as "- Light", and a mapping with one key
    /// such as "- Light: { range: 5 }". An empty value means no components.
    /// </summary>
    private static void ReadComponents(DataValue value, ObjectData owner, SceneErrors errors)
    {
        if (value is ScalarValue { isNull: true })
        {
            return;
        }
        if (value is not SequenceValue list)
        {
            errors.Add(value.mark, owner.path, null, "components", $"expected a list of components, found {value.describe}");
            return;
        }
        foreach (var item in list.items)
        {
            switch (item)
            {
                case ScalarValue { isNull: false } bare:
                    owner.components.Add(new ComponentData(bare.text, bare.mark));
                    break;
                case MappingValue { entries.Count: 1 } single:
                    var (typeKey, body) = single.entries[0];
                    var component = new ComponentData(typeKey.text, typeKey.mark);
                    // Added before its body is looked at, so a body of the wrong kind is reported
                    // but the component remains, without configured fields.
                    owner.components.Add(component);
                    if (body is MappingValue fields)
                    {
                        foreach (var (fieldKey, fieldValue) in fields.entries)
                        {
                            // "enabled" is a flag of the component entry and does not go into the
                            // fields, so it is not looked up as a configured field when binding.
                            // The others keep their raw value and the mark of their key until
                            // SceneBuilder binds them.
                            if (fieldKey.text == "enabled")
                            {
                                component.enabled = ReadBool(fieldValue, owner, typeKey.text + ".enabled", true, errors);
                            }
                            else
                            {
                                component.fields.Add(new FieldData(fieldKey.text, fieldValue, fieldKey.mark));
                            }
                        }
                    }
                    else if (body is not ScalarValue { isNull: true })
                    {
                        errors.Add(body.mark, owner.path, typeKey.text, null, $"expected the component's fields as a mapping, found {body.describe}");
                    }
                    break;
                default:
                    // Also reached by a mapping with several keys, which is what comes out when
                    // the fields are indented no deeper than the type name: "Light" and "range"
                    // then stand side by side as two entries.
                    errors.Add(item.mark, owner.path, null, "components", $"expected '- TypeName: {{ fields }}', found {item.describe}");
                    break;
            }
        }
    }

    /// <summary>
    /// Takes true and false in any letter case; other YAML spellings such as yes, on or 1 are
    /// reported and give the fallback.
    /// </summary>
    private static bool ReadBool(DataValue value, ObjectData owner, string field, bool fallback, SceneErrors errors)
    {
        if (value is ScalarValue scalar && bool.TryParse(scalar.text, out var result))
        {
            return result;
        }
        errors.Add(value.mark, owner.path, null, field, $"expected true or false, found {value.describe}");
        return fallback;
    }

    private static Vector3 ReadVector(DataValue value, ObjectData owner, string field, Vector3 fallback, SceneErrors errors)
    {
        if (ValueBinder.TryVector3(value, out var vector, out var error))
        {
            return vector;
        }
        // The text from TryVector3 has to read well after "expected", since it is placed in the
        // middle of this sentence.
        errors.Add(value.mark, owner.path, null, field, $"expected {error}, found {value.describe}");
        return fallback;
    }

    /// <summary>
    /// Follows the chain of inner exceptions to its end, because an outer message may only say that
    /// loading failed. An exception without an inner one gives its own message.
    /// </summary>
    private static string Innermost(Exception exception)
    {
        while (exception.InnerException is not null)
        {
            exception = exception.InnerException;
        }
        return exception.Message;
    }
}
