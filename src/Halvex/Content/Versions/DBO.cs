namespace Halvex.API.Models;

/// <summary>Base of records a server keeps: identity, times and an opaque record version.</summary>
public abstract class DBO
{
    protected DBO()
    {
        createdAt = DateTime.UtcNow;
        updatedAt = DateTime.UtcNow;
    }

    /// <summary>Absent for a record not yet stored.</summary>
    public int? id { get; set; }

    public DateTime? createdAt { get; set; }

    public DateTime? updatedAt { get; set; }

    public byte[]? version { get; set; }

    public bool isNew => id is null;
}
