using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Logging;

namespace Benchmarks.Activation;

/// <summary>
/// Switching leaf objects the way a state machine does: parents each with two leaf children, and for every parent
/// child A off and child B on, then back. Each leaf holds four behaviours; the mean is per pair of switches.
/// </summary>
[MemoryDiagnoser]
public class ActivationBenchmarks
{
    private const int Few = 100;
    private const int Many = 10_000;
    private LeafPairs m_FewQuiet = null!;
    private LeafPairs m_ManyQuiet = null!;
    private LeafPairs m_ManyUpdating = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        m_FewQuiet = LeafPairs.Build(Few, typeof(Quiet));
        m_ManyQuiet = LeafPairs.Build(Many, typeof(Quiet));
        m_ManyUpdating = LeafPairs.Build(Many, typeof(Counter));
    }

    [Benchmark(OperationsPerInvoke = 2 * Few, Description = "pair of switches, 100 parents, quiet behaviours")]
    public void FewQuiet() => m_FewQuiet.SwitchBothWays();

    [Benchmark(OperationsPerInvoke = 2 * Many, Description = "pair of switches, 10,000 parents, quiet behaviours")]
    public void ManyQuiet() => m_ManyQuiet.SwitchBothWays();

    [Benchmark(OperationsPerInvoke = 2 * Many, Description = "pair of switches, 10,000 parents, updating behaviours")]
    public void ManyUpdating() => m_ManyUpdating.SwitchBothWays();
}
