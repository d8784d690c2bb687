namespace Platform.Routines;

/// <summary>Resumes a routine after the next fixed step.</summary>
public sealed class WaitForFixedStep
{
}
