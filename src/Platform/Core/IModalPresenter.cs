namespace Platform.Core;

/// <summary>
/// Something that holds the whole frame while it runs, as a full-screen movie does on a phone: the engine polls
/// input, ticks it and draws, and nothing else of the app runs (no update passes, routines, scene loads or frame
/// services; scaled and unscaled time stand still).
/// </summary>
public interface IModalPresenter
{
    /// <summary>One frame of <paramref name="realDeltaSeconds"/>; returns false once done, and the app's frames go on from the next one.</summary>
    bool Tick(float realDeltaSeconds);
}
