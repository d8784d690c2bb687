using System.Collections;
using Platform.Core;

namespace Platform.Tests.Fixtures;

/// <summary>Throws "thrown in {hook}" from the one lifecycle call its <c>hook</c> names, or from a routine's step ("Blink").</summary>
public sealed class Thrower : Behaviour
{
    public string hook = "";

    public void Fail()
    {
        throw new InvalidOperationException("thrown in Fail");
    }

    protected internal override void OnCreate() => ThrowIf(nameof(OnCreate));

    protected internal override void OnEnable() => ThrowIf(nameof(OnEnable));

    protected internal override void OnStart()
    {
        ThrowIf(nameof(OnStart));
        if (hook == "routine Blink")
        {
            StartRoutine(Blink());
        }
    }

    protected internal override void OnFrame() => ThrowIf(nameof(OnFrame));

    protected internal override void OnLateFrame() => ThrowIf(nameof(OnLateFrame));

    protected internal override void OnFixedStep() => ThrowIf(nameof(OnFixedStep));

    protected internal override void OnDisable() => ThrowIf(nameof(OnDisable));

    protected internal override void OnDestroy() => ThrowIf(nameof(OnDestroy));

    private IEnumerator Blink()
    {
        yield return null;
        throw new InvalidOperationException("thrown in routine Blink");
    }

    private void ThrowIf(string call)
    {
        if (hook == call)
        {
            throw new InvalidOperationException("thrown in " + call);
        }
    }
}
