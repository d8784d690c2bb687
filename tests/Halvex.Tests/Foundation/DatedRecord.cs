using Halvex.Frameworks;
using Platform.Core;

namespace Halvex.Tests.Foundation;

/// <summary>Carries a stored date, as a component of a scene file would.</summary>
public sealed class DatedRecord : Behaviour
{
    [Configured]
    private SerializableDateTime? m_When;

    public SerializableDateTime when => m_When!;
}
