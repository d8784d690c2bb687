using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;

namespace Benchmarks.StateMachines;

/// <summary>
/// One frame of 10,000 two-state machines with a handler on each state: every machine taking its linear edge
/// (A to B, B to A) in that frame, or none of them. Divide by 10,000 for the cost per machine.
/// </summary>
[MemoryDiagnoser]
public class StateMachineBenchmarks
{
    private const int Count = 10_000;
    private HeadlessHost m_Switching = null!;
    private HeadlessHost m_Idle = null!;

    private static string Machine(bool satisfied) => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
            children:
              - name: A
                components: [{ LinearState: { m_NextState: Flow/B#LinearState } }, Conditional, { Always: { m_Satisfied: {{(satisfied ? "true" : "false")}} } }, CountingHandler]
              - name: B
                components: [{ LinearState: { m_NextState: Flow/A#LinearState } }, Conditional, { Always: { m_Satisfied: {{(satisfied ? "true" : "false")}} } }, CountingHandler]
        """;

    private static HeadlessHost Build(bool satisfied)
    {
        Halvex.HalvexAssembly.Register();
        ComponentRegistry.Register(typeof(StateMachineBenchmarks).Assembly);
        var host = new HeadlessHost();
        var template = host.BuildScene(Machine(satisfied))[0];
        for (var i = 1; i < Count; i++)
        {
            EngineObject.Instantiate(template);
        }
        host.Step(3);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Switching = Build(satisfied: true);
        m_Idle = Build(satisfied: false);
    }

    [Benchmark(Description = "frame: 10,000 machines each taking one edge")]
    public void EveryMachineTransitions()
    {
        Engine.Install(m_Switching.engine);
        m_Switching.engine.Step(1f / 60f);
    }

    [Benchmark(Description = "frame: 10,000 machines, no edge fires")]
    public void NoMachineTransitions()
    {
        Engine.Install(m_Idle.engine);
        m_Idle.engine.Step(1f / 60f);
    }
}
