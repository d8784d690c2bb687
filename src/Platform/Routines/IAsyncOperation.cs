namespace Platform.Routines;

/// <summary>Work that finishes on a later frame; a routine that yields it resumes once <see cref="isDone"/> is true.</summary>
public interface IAsyncOperation
{
    bool isDone { get; }

    /// <summary>0 to 1.</summary>
    float progress { get; }
}
