namespace Platform.Routines;

/// <summary>Resumes a routine after this frame has been drawn, before it is presented.</summary>
public sealed class WaitForEndOfFrame
{
}
