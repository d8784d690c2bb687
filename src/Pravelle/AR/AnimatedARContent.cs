using Platform.Animation;
using Platform.Core;

namespace Pravelle.AR;

/// <summary>Content with an animator, whose parameters inspector callbacks and animation events in the content set.</summary>
public class AnimatedARContent : ARContent
{
    [Configured]
    private Animator? m_Animator;

    public Animator? animator
    {
        get => m_Animator;
        private set => m_Animator = value;
    }

    public void SetBool(string parameter, bool value)
    {
        if (EngineObject.IsAlive(m_Animator))
        {
            m_Animator.SetBool(parameter, value);
        }
    }

    public void SetInteger(string parameter, int value)
    {
        if (EngineObject.IsAlive(m_Animator))
        {
            m_Animator.SetInteger(parameter, value);
        }
    }

    public void SetFloat(string parameter, float value)
    {
        if (EngineObject.IsAlive(m_Animator))
        {
            m_Animator.SetFloat(parameter, value);
        }
    }

    public void ResetTrigger(string parameter)
    {
        if (EngineObject.IsAlive(m_Animator))
        {
            m_Animator.ResetTrigger(parameter);
        }
    }

    public void SetTrigger(string parameter)
    {
        if (EngineObject.IsAlive(m_Animator))
        {
            m_Animator.SetTrigger(parameter);
        }
    }
}
