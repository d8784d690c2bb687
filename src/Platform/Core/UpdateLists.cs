namespace Platform.Core;

/// <summary>The frame, late and fixed lists; a behaviour joins only those whose method its type overrides.</summary>
internal sealed class UpdateLists
{
    public UpdateList frame { get; } = new(UpdatePass.Frame);

    public UpdateList lateFrame { get; } = new(UpdatePass.LateFrame);

    public UpdateList fixedStep { get; } = new(UpdatePass.FixedStep);

    public void Add(Behaviour behaviour)
    {
        var traits = behaviour.m_Traits;
        if (traits.usesFrame)
        {
            frame.Add(behaviour);
        }
        if (traits.usesLateFrame)
        {
            lateFrame.Add(behaviour);
        }
        if (traits.usesFixedStep)
        {
            fixedStep.Add(behaviour);
        }
    }

    public void Remove(Behaviour behaviour)
    {
        frame.Remove(behaviour);
        lateFrame.Remove(behaviour);
        fixedStep.Remove(behaviour);
    }
}
