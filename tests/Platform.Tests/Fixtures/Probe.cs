using Platform.Core;

namespace Platform.Tests.Fixtures;

/// <summary>Records every lifecycle call it receives; optional hooks let a test act from inside one.</summary>
public class Probe : Behaviour
{
    public Action<Probe>? onFrame;
    public Action<Probe>? onEnable;
    public Action<Probe>? onStart;
    public int frames;

    private void Record(string call) => CallRecord.Add($"{name}.{call}");

    protected internal override void OnCreate() => Record(nameof(OnCreate));

    protected internal override void OnEnable()
    {
        Record(nameof(OnEnable));
        onEnable?.Invoke(this);
    }

    protected internal override void OnStart()
    {
        Record(nameof(OnStart));
        onStart?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        frames++;
        Record(nameof(OnFrame));
        onFrame?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Record(nameof(OnLateFrame));

    protected internal override void OnFixedStep() => Record(nameof(OnFixedStep));

    protected internal override void OnDisable() => Record(nameof(OnDisable));

    protected internal override void OnDestroy() => Record(nameof(OnDestroy));
}
