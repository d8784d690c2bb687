namespace Platform.Application;

/// <summary>What turns the simulated compass.</summary>
public enum HeadingSource
{
    /// <summary>The route's course while it is walked, the keys otherwise.</summary>
    Route = 0,
    Keys = 1,
}
