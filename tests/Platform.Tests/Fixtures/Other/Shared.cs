using Platform.Core;

namespace Platform.Tests.Fixtures.Other;

/// <summary>The second component called Shared.</summary>
public sealed class Shared : Behaviour
{
}
