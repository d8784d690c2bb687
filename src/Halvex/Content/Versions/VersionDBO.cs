namespace Halvex.API.Models;

/// <summary>The lowest app version a platform still accepts.</summary>
public sealed class VersionDBO : DBO
{
    public string? platform { get; set; }

    /// <summary>A version of the form x.y or x.y.z.</summary>
    public string? minimumVersion { get; set; }
}
