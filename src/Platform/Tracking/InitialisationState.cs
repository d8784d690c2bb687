namespace Platform.Tracking;

/// <summary>Where the tracker runtime is in loading its target database; the numbers are part of the contract.</summary>
public enum InitialisationState
{
    NotInitialised = 0,
    Initialising = 1,
    Initialised = 2,
}
