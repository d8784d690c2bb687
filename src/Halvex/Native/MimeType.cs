namespace Halvex.Native;

/// <summary>A MIME content type split into its type and subtype ("video/mp4": video, mp4).</summary>
public struct MimeType : IEquatable<MimeType>
{
    public MimeType(string contentType)
    {
        ArgumentNullException.ThrowIfNull(contentType);
        var parts = contentType.Split('/');
        if (parts.Length < 2)
        {
            throw new ArgumentException($"'{contentType}' is not a content type: it has no '/'.", nameof(contentType));
        }
        this.contentType = contentType;
        type = parts[0];
        subtype = parts[1];
    }

    public MimeType(string type, string subtype)
    {
        this.contentType = string.Format("{0}/{1}", type, subtype);
        this.type = type;
        this.subtype = subtype;
    }

    public string contentType { get; set; }

    public string type { get; set; }

    public string subtype { get; set; }

    public readonly bool Equals(MimeType other) => string.Equals(contentType, other.contentType, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is MimeType other && Equals(other);

    public override readonly int GetHashCode() => (contentType?.GetHashCode(StringComparison.Ordinal) ?? 0) + 527;

    public override readonly string ToString() => contentType;

    public static bool operator ==(MimeType left, MimeType right) => left.Equals(right);

    public static bool operator !=(MimeType left, MimeType right) => !left.Equals(right);
}
