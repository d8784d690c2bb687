using System.Runtime.CompilerServices;
using Platform.Animation;
using Platform.Core;
using Platform.Logging;

namespace Platform.Timeline;

/// <summary>Advances one engine's directors once per frame, right after its animators, so a timeline's pose wins over the animator's own.</summary>
internal sealed class TimelineSystem : IFrameService
{
    private static readonly ConditionalWeakTable<Engine, TimelineSystem> s_ByEngine = new();

    private readonly List<TimelineDirector> m_Directors = new();
    private TimelineDirector[] m_Walk = [];
    private bool m_Changed;

    public static TimelineSystem current => s_ByEngine.GetValue(Engine.current, static engine =>
    {
        // The animation service first, so that it ticks before this one.
        _ = AnimationSystem.current;
        var system = new TimelineSystem();
        engine.AddFrameService(system);
        return system;
    });

    public void Add(TimelineDirector director)
    {
        m_Directors.Add(director);
        m_Changed = true;
    }

    public void Remove(TimelineDirector director) => m_Changed |= m_Directors.Remove(director);

    public void Tick()
    {
        if (m_Changed)
        {
            m_Walk = m_Directors.ToArray();
            m_Changed = false;
        }
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        foreach (var director in m_Walk)
        {
            if (!director.m_Ticking)
            {
                continue;
            }
            try
            {
                director.Step(director.timeUpdateMode == DirectorUpdateMode.UnscaledGameTime ? unscaled : scaled);
            }
            catch (Exception exception)
            {
                Culprit.Log(exception, director, "its timeline step");
            }
        }
    }
}
