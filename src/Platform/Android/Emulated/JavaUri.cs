namespace Platform.Android.Emulated;

/// <summary>An <c>android.net.Uri</c>: scheme, scheme-specific part and fragment, kept as given.</summary>
public sealed class JavaUri : JavaObject
{
    public const string ClassName = "android.net.Uri";

    private JavaUri(string? scheme, string schemeSpecificPart, string? fragment)
    {
        this.scheme = scheme;
        this.schemeSpecificPart = schemeSpecificPart;
        this.fragment = fragment;
    }

    public override string className => ClassName;

    public string? scheme { get; }

    public string schemeSpecificPart { get; }

    public string? fragment { get; }

    /// <summary>The path: for "file:///a/b" that is "/a/b"; the part after the authority for hierarchical addresses.</summary>
    public string? path
    {
        get
        {
            var part = schemeSpecificPart;
            if (part.StartsWith("//", StringComparison.Ordinal))
            {
                var slash = part.IndexOf('/', 2);
                return slash < 0 ? string.Empty : StripQuery(part[slash..]);
            }
            return scheme is null ? StripQuery(part) : null;
        }
    }

    public static JavaUri Parse(string text)
    {
        var hash = text.IndexOf('#');
        var fragment = hash < 0 ? null : text[(hash + 1)..];
        var body = hash < 0 ? text : text[..hash];
        var colon = body.IndexOf(':');
        return colon > 0 && IsScheme(body.AsSpan(0, colon))
            ? new JavaUri(body[..colon], body[(colon + 1)..], fragment)
            : new JavaUri(null, body, fragment);
    }

    public static JavaUri FromParts(string scheme, string schemeSpecificPart, string? fragment) => new(scheme, schemeSpecificPart, fragment);

    public override object? Call(string methodName, IReadOnlyList<object?> args) => (methodName, args.Count) switch
    {
        ("getScheme", 0) => scheme,
        ("getSchemeSpecificPart", 0) => schemeSpecificPart,
        ("getFragment", 0) => fragment,
        ("getPath", 0) => path,
        _ => base.Call(methodName, args),
    };

    public override string ToString()
        => (scheme is null ? string.Empty : scheme + ":") + schemeSpecificPart.Replace("#", "%23", StringComparison.Ordinal) + (fragment is null ? string.Empty : "#" + fragment);

    private static string StripQuery(string text)
    {
        var query = text.IndexOf('?');
        return query < 0 ? text : text[..query];
    }

    private static bool IsScheme(ReadOnlySpan<char> text)
    {
        if (!char.IsAsciiLetter(text[0]))
        {
            return false;
        }
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.'))
            {
                return false;
            }
        }
        return true;
    }
}
