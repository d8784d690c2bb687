namespace Platform.Core;

/// <summary>The three update passes a behaviour can take part in.</summary>
internal enum UpdatePass
{
    Frame = 0,
    LateFrame = 1,
    FixedStep = 2,
}
