using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Logging;

namespace Platform.Animation;

/// <summary>
/// Advances one engine's animators and clip animations once per frame, as a frame service: before any component's
/// frame step, so that what a state sees of an animator is this frame's.
/// </summary>
internal sealed class AnimationSystem : IFrameService
{
    private static readonly ConditionalWeakTable<Engine, AnimationSystem> s_ByEngine = new();

    private readonly List<Animator> m_Animators = new();
    private readonly List<ClipAnimation> m_ClipAnimations = new();
    private Animator[] m_AnimatorWalk = [];
    private ClipAnimation[] m_ClipWalk = [];
    private bool m_Changed;

    public static AnimationSystem current => s_ByEngine.GetValue(Engine.current, static engine =>
    {
        var system = new AnimationSystem();
        engine.AddFrameService(system);
        return system;
    });

    public void Add(Animator animator)
    {
        m_Animators.Add(animator);
        m_Changed = true;
    }

    public void Remove(Animator animator) => m_Changed |= m_Animators.Remove(animator);

    public void Add(ClipAnimation animation)
    {
        m_ClipAnimations.Add(animation);
        m_Changed = true;
    }

    public void Remove(ClipAnimation animation) => m_Changed |= m_ClipAnimations.Remove(animation);

    public void Tick()
    {
        if (m_Changed)
        {
            m_AnimatorWalk = m_Animators.ToArray();
            m_ClipWalk = m_ClipAnimations.ToArray();
            m_Changed = false;
        }
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        // One that leaves during the walk is skipped from then on; one that joins waits for the next frame.
        foreach (var animator in m_AnimatorWalk)
        {
            if (animator.m_Ticking)
            {
                try
                {
                    animator.Step(animator.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
                }
                catch (Exception exception)
                {
                    Culprit.Log(exception, animator, "its animation step");
                }
            }
        }
        foreach (var animation in m_ClipWalk)
        {
            if (animation.m_Ticking)
            {
                try
                {
                    animation.Step(scaled);
                }
                catch (Exception exception)
                {
                    Culprit.Log(exception, animation, "its animation step");
                }
            }
        }
    }
}
