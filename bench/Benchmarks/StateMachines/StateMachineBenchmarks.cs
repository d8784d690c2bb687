using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;

namespace Benchmarks.StateMachines;

/// <summary>
/// One frame of two-state machines with a handler on each state: every machine taking its linear edge (A to B,
/// B to A) in that frame, or none of them. Divide by the count for the cost per machine; the difference from the
/// frame where no edge fires is the cost of the transitions. A hundred machines stay in cache; ten thousand
/// and a hundred thousand do not.
/// </summary>
[MemoryDiagnoser]
public class StateMachineBenchmarks
{
    private HeadlessHost m_Satisfied = null!;
    private HeadlessHost m_AtOnce = null!;
    private HeadlessHost m_KeptEnabled = null!;
    private HeadlessHost m_Idle = null!;

    [Params(100, 10_000, 100_000)]
    public int Machines { get; set; }

    /// <summary>The condition set of each edge: an empty one fires at once, as an edge that should carries.</summary>
    private static string Machine(string condition, bool keepStatesEnabled) => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/A#LinearState, m_KeepStatesEnabled: {{(keepStatesEnabled ? "true" : "false")}} } }]
            children:
              - name: A
                components: [{ LinearState: { m_NextState: Flow/B#LinearState } }, Conditional, {{condition}}CountingHandler]
              - name: B
                components: [{ LinearState: { m_NextState: Flow/A#LinearState } }, Conditional, {{condition}}CountingHandler]
        """;

    private HeadlessHost Build(string condition, bool keepStatesEnabled = false)
    {
        Halvex.HalvexAssembly.Register();
        ComponentRegistry.Register(typeof(StateMachineBenchmarks).Assembly);
        var host = new HeadlessHost();
        var template = host.BuildScene(Machine(condition, keepStatesEnabled))[0];
        for (var i = 1; i < Machines; i++)
        {
            EngineObject.Instantiate(template);
        }
        host.Step(3);
        return host;
    }

    // Each benchmark builds only its own machines: four sets of a hundred thousand would not fit in memory beside
    // one another without changing what is measured.
    [GlobalSetup(Target = nameof(EveryMachineTransitions))]
    public void SetupSatisfied() => m_Satisfied = Build("{ Always: { m_Satisfied: true } }, ");

    [GlobalSetup(Target = nameof(EveryMachineTransitionsAtOnce))]
    public void SetupAtOnce() => m_AtOnce = Build(string.Empty);

    [GlobalSetup(Target = nameof(EveryMachineTransitionsKeepingStatesEnabled))]
    public void SetupKeptEnabled() => m_KeptEnabled = Build(string.Empty, keepStatesEnabled: true);

    [GlobalSetup(Target = nameof(NoMachineTransitions))]
    public void SetupIdle() => m_Idle = Build("{ Always: { m_Satisfied: false } }, ");

    [Benchmark(Description = "frame: every machine taking one edge (a condition satisfied)")]
    public void EveryMachineTransitions() => Step(m_Satisfied);

    [Benchmark(Description = "frame: every machine taking one edge (no condition: fires at once)")]
    public void EveryMachineTransitionsAtOnce() => Step(m_AtOnce);

    [Benchmark(Description = "frame: every machine taking one edge (fires at once, states kept enabled)")]
    public void EveryMachineTransitionsKeepingStatesEnabled() => Step(m_KeptEnabled);

    [Benchmark(Description = "frame: no edge fires")]
    public void NoMachineTransitions() => Step(m_Idle);

    private static void Step(HeadlessHost host)
    {
        Engine.Install(host.engine);
        host.engine.Step(1f / 60f);
    }
}
