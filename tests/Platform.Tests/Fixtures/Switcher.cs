using Platform.Core;

namespace Platform.Tests.Fixtures;

/// <summary>Runs a test's action from inside its OnEnable or OnDisable, to act during an activation cascade.</summary>
public sealed class Switcher : Behaviour
{
    public Action<Switcher>? onEnable;
    public Action<Switcher>? onDisable;

    protected internal override void OnEnable()
    {
        CallRecord.Add($"{name}.{nameof(OnEnable)}");
        onEnable?.Invoke(this);
    }

    protected internal override void OnDisable()
    {
        CallRecord.Add($"{name}.{nameof(OnDisable)}");
        onDisable?.Invoke(this);
    }
}
