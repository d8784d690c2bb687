using Platform.Core;

namespace Platform.Tests.Fixtures;

/// <summary>A behaviour with no per-frame work: it must cost no place on any update list.</summary>
public sealed class Idle : Behaviour
{
    [Configured]
    public int m_Number;
}
