using Platform.Core;

namespace Platform.Tests.Fixtures;

public sealed class Stamped : Behaviour
{
    [Configured]
    public Stamp m_Stamp = new();
}
