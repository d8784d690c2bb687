using Halvex.Frameworks;

namespace Halvex.Tests.Foundation;

public sealed class BetaManager : SingletonBehaviour<BetaManager>
{
}
