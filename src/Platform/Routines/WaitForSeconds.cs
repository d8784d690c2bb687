namespace Platform.Routines;

/// <summary>Resumes a routine after this many seconds of scaled time (and never in the frame it was yielded).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; }
}
