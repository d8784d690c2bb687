namespace Benchmarks.Tracking.Truth;

/// <summary>What a sequence shows.</summary>
internal enum TruthKind
{
    /// <summary>A target picture, all the way through.</summary>
    Target,

    /// <summary>The background alone.</summary>
    Empty,

    /// <summary>A photograph that is in no database.</summary>
    Distractor,

    /// <summary>A target picture for the first half, then the background alone.</summary>
    Removal,
}
