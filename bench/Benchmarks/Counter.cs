using Platform.Core;

namespace Benchmarks;

/// <summary>The smallest useful per-frame work: one field write.</summary>
public sealed class Counter : Behaviour
{
    public int count;

    protected internal override void OnFrame() => count++;
}
