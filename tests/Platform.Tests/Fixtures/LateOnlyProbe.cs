namespace Platform.Tests.Fixtures;

/// <summary>A probe of every pass that leaves all but the late one when created, or later when a test asks.</summary>
public sealed class LateOnlyProbe : Probe
{
    public bool narrowAtCreate = true;

    public void Narrow() => TakePartOnlyIn(frame: false, lateFrame: true, fixedStep: false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (narrowAtCreate)
        {
            Narrow();
        }
    }
}
