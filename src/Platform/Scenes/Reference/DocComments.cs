/*
 * Looks up the XML documentation of a type or field by building its documentation id, such as T:
 * or F: plus the dotted name, and finding that id in a dictionary kept per assembly. The first
 * lookup for an assembly reads its file and flattens the summaries to plain text; later ones reuse
 * the result. A missing file, entry or summary comes back as an empty string, so callers test the
 * length and not null. FirstSentence works on such a text alone and needs no lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Platform.Scenes.Reference;

/// <summary>
/// The summaries of types and fields from the documentation file the compiler writes beside each assembly, as one
/// line of plain text: the reference is taken from the code's own comments, so it says what the code says.
/// </summary>
public static class DocComments
{
    /// <summary>
    /// Filled on first use and kept for the life of the process. Empty results from a missing or
    /// unreadable file are kept too, so a file that appears later is not picked up.
    /// </summary>
    private static readonly ConcurrentDictionary<Assembly, IReadOnlyDictionary<string, string>> s_Files = new();

    public static string Summary(Type type) => Find(type.Assembly, "T:" + Id(type));

    /// <summary>The field's summary, else that of the property it stands behind (<c>m_FieldOfView</c> behind <c>fieldOfView</c>).</summary>
    public static string Summary(FieldInfo field)
    {
        var owner = field.DeclaringType!;
        var own = Find(owner.Assembly, $"F:{Id(owner)}.{field.Name}");
        // The field's own comment wins. The length test guarantees a character at index 2, which
        // the next step reads: a field named just "m_" stops here.
        if (own.Length > 0 || !field.Name.StartsWith("m_", StringComparison.Ordinal) || field.Name.Length < 3)
        {
            return own;
        }
        var property = char.ToLowerInvariant(field.Name[2]) + field.Name[3..];
        return Find(owner.Assembly, $"P:{Id(owner)}.{property}");
    }

    /// <summary>The first sentence of a summary, for a one-line description.</summary>
    public static string FirstSentence(string summary)
    {
        // Depth of open parentheses, so that a full stop inside them does not end the sentence.
        var depth = 0;
        for (var i = 0; i < summary.Length - 1; i++)
        {
            switch (summary[i])
            {
                case '(':
                    depth++;
                    break;
                case ')':
                    // Held at zero so that a stray closing parenthesis cannot hide later sentence
                    // ends.
                    depth = Math.Max(0, depth - 1);
                    break;
                // A sentence ends at a full stop followed by one space and a capital. "Speed,
                // approx. 3 m. Then more." is cut after "3 m.", since the 3 after "approx." is no
                // capital. A text with no such place is returned whole.
                case '.' when depth == 0 && summary[i + 1] == ' ' && i + 2 < summary.Length && char.IsUpper(summary[i + 2]):
                    return summary[..(i + 1)];
            }
        }
        return summary;
    }

    // Nested types are written Outer.Inner in documentation ids, and generic ones keep their `1.
    private static string Id(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static string Find(Assembly assembly, string id)
        => s_Files.GetOrAdd(assembly, Load).GetValueOrDefault(id, string.Empty);

    private static IReadOnlyDictionary<string, string> Load(Assembly assembly)
    {
        var summaries = new Dictionary<string, string>(StringComparer.Ordinal);
        // The location is empty for assemblies loaded from memory, which leaves no path to look
        // beside.
        if (string.IsNullOrEmpty(assembly.Location))
        {
            return summaries;
        }
        var file = Path.ChangeExtension(assembly.Location, ".xml");
        if (!File.Exists(file))
        {
            return summaries;
        }
        XDocument document;
        try
        {
            document = XDocument.Load(file);
        }
        catch (Exception exception) when (exception is IOException or XmlException or UnauthorizedAccessException)
        {
            return summaries;
        }
        foreach (var member in document.Descendants("member"))
        {
            if (member.Attribute("name")?.Value is { } name && member.Element("summary") is { } summary)
            {
                // Assigned by index, so a repeated member name replaces the earlier entry instead
                // of throwing.
                summaries[name] = Flatten(summary);
            }
        }
        return summaries;
    }

    private static string Flatten(XElement summary)
    {
        var text = new StringBuilder();
        Append(summary, text);
        // A null separator splits on whitespace, line breaks included, so the indentation of the
        // XML shrinks to single spaces. The cast picks the char[] overload.
        return string.Join(' ', text.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
    }

    private static void Append(XElement element, StringBuilder text)
    {
        foreach (var node in element.Nodes())
        {
            switch (node)
            {
                case XText plain:
                    text.Append(plain.Value);
                    break;
                // Just an empty reference is named from its attributes. One with its own content
                // falls to the last case, which keeps the written words.
                case XElement { Name.LocalName: "see" or "seealso" } see when !see.Nodes().Any():
                    text.Append(see.Attribute("langword")?.Value ?? ShortName(see.Attribute("cref")?.Value ?? see.Attribute("href")?.Value ?? string.Empty));
                    break;
                case XElement { Name.LocalName: "paramref" or "typeparamref" } reference:
                    text.Append(reference.Attribute("name")?.Value);
                    break;
                case XElement { Name.LocalName: "para" or "br" } paragraph:
                    // The spaces keep words on both sides of a break apart; Flatten later removes
                    // the surplus.
                    text.Append(' ');
                    Append(paragraph, text);
                    text.Append(' ');
                    break;
                case XElement inner:
                    Append(inner, text);
                    break;
            }
        }
    }

    // "M:Platform.Core.EngineObject.IsAlive(Platform.Core.EngineObject)" reads as IsAlive.
    private static string ShortName(string cref)
    {
        // The parameter list must go before the last dot is sought, because parameter types
        // contain dots themselves. "T:System.Action`1" loses its prefix, then "`1", and ends as
        // Action.
        var name = cref.Length > 2 && cref[1] == ':' ? cref[2..] : cref;
        var parameters = name.IndexOf('(');
        if (parameters >= 0)
        {
            name = name[..parameters];
        }
        var generic = name.IndexOf('`');
        if (generic >= 0)
        {
            name = name[..generic];
        }
        return name[(name.LastIndexOf('.') + 1)..];
    }
}
