namespace Platform.Core;

/// <summary>The frame, late and fixed lists; a behaviour joins only those whose method its type overrides.</summary>
internal sealed class UpdateLists
{
    public UpdateList frame { get; } = new(UpdatePass.Frame);

    public UpdateList lateFrame { get; } = new(UpdatePass.LateFrame);

    public UpdateList fixedStep { get; } = new(UpdatePass.FixedStep);

    public void Add(Behaviour behaviour)
    {
        if (behaviour.m_UsesFrame)
        {
            frame.Add(behaviour);
        }
        if (behaviour.m_UsesLateFrame)
        {
            lateFrame.Add(behaviour);
        }
        if (behaviour.m_UsesFixedStep)
        {
            fixedStep.Add(behaviour);
        }
    }

    public void Remove(Behaviour behaviour)
    {
        if (behaviour.m_FrameSlot >= 0)
        {
            frame.Remove(behaviour);
        }
        if (behaviour.m_LateSlot >= 0)
        {
            lateFrame.Remove(behaviour);
        }
        if (behaviour.m_FixedSlot >= 0)
        {
            fixedStep.Remove(behaviour);
        }
    }
}
