namespace Platform.Routines;

/// <summary>Resumes a routine in the first routine pass, from the next frame on, in which the predicate is false.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> predicate)
    {
        this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
    }

    public Func<bool> predicate { get; }
}
