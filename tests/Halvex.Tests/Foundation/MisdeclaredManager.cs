using Halvex.Frameworks;

namespace Halvex.Tests.Foundation;

/// <summary>Names another class as its slot type, which registration rejects.</summary>
public sealed class MisdeclaredManager : SingletonBehaviour<BetaManager>
{
}
