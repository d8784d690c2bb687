using Platform.Core;

namespace Platform.Tests.Fixtures;

/// <summary>Two components with one short name, to show that such a name must be written in full.</summary>
public sealed class Shared : Behaviour
{
}
