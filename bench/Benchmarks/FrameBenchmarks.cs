using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Logging;

namespace Benchmarks;

/// <summary>
/// The cost of the frame pass: 10,000 updating behaviours against a plain loop of virtual calls over the same
/// objects, and a whole frame with 10,000 idle behaviours against an empty one.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Count = 10_000;
    private Engine m_Updating = null!;
    private Engine m_Idle = null!;
    private Engine m_Empty = null!;
    private Behaviour[] m_Plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        m_Updating = Build(scene => new SceneObject("counter").AddComponent<Counter>());
        m_Plain = Engine.current.scenes.activeScene.GetRootObjects().Select(o => (Behaviour)o.GetComponent<Counter>()!).ToArray();
        m_Idle = Build(scene => new SceneObject("quiet").AddComponent<Quiet>());
        m_Empty = Build(null);
    }

    private static Engine Build(Action<int>? add)
    {
        var engine = new Engine();
        Engine.Install(engine);
        if (add is not null)
        {
            for (var i = 0; i < Count; i++)
            {
                add(i);
            }
        }
        engine.Step(1f / 60f);
        return engine;
    }

    [Benchmark(Baseline = true, Description = "plain loop of virtual calls, 10,000 objects")]
    public void PlainVirtualLoop()
    {
        var items = m_Plain;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].OnFrame();
        }
    }

    [Benchmark(Description = "frame pass, 10,000 updating behaviours")]
    public void FramePass()
    {
        Engine.Install(m_Updating);
        m_Updating.updates.frame.Walk();
    }

    [Benchmark(Description = "whole frame, 10,000 updating behaviours")]
    public void WholeFrameUpdating()
    {
        Engine.Install(m_Updating);
        m_Updating.Step(1f / 60f);
    }

    [Benchmark(Description = "whole frame, 10,000 idle behaviours")]
    public void WholeFrameIdle()
    {
        Engine.Install(m_Idle);
        m_Idle.Step(1f / 60f);
    }

    [Benchmark(Description = "whole frame, empty scene")]
    public void WholeFrameEmpty()
    {
        Engine.Install(m_Empty);
        m_Empty.Step(1f / 60f);
    }
}
