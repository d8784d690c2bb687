namespace Platform.Routines;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum WaitKind
{
    NextFrame = 0,
    ScaledTime = 1,
    RealTime = 2,
    EndOfFrame = 3,
    FixedStep = 4,
    Until = 5,
    While = 6,
    Operation = 7,
    Child = 8,
}
