using Platform.Core;

namespace Benchmarks;

/// <summary>A behaviour with no per-frame method.</summary>
public sealed class Quiet : Behaviour
{
}
