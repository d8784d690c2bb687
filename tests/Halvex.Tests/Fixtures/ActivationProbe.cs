using Platform.Core;

namespace Halvex.Tests.Fixtures;

/// <summary>Records "Object.OnEnable" and "Object.OnDisable".</summary>
public sealed class ActivationProbe : Behaviour
{
    protected override void OnEnable() => Calls.Add($"{name}.OnEnable");

    protected override void OnDisable() => Calls.Add($"{name}.OnDisable");
}
