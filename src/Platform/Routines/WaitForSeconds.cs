namespace Platform.Routines;

/// <summary>Resumes a routine after this many seconds of scaled time (and never in the frame it was yielded).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; }

    /// <summary>
    /// The wait kept in <paramref name="cached"/> when it is for <paramref name="seconds"/>, else a new one kept there:
    /// a routine that waits in a loop then allocates nothing while its interval stays the same.
    /// </summary>
    public static WaitForSeconds Reuse(ref WaitForSeconds? cached, float seconds)
    {
        if (cached is null || !cached.seconds.Equals(seconds))
        {
            cached = new WaitForSeconds(seconds);
        }
        return cached;
    }
}
