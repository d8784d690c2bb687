using Platform.Core;
using Platform.Maths;

namespace App.Demo;

/// <summary>Turns its object about an axis at a steady rate, in scaled time.</summary>
public sealed class Spinner : Behaviour
{
    [Configured]
    private Vector3 m_Axis = Vector3.up;

    [Configured]
    private float m_DegreesPerSecond = 45f;

    protected override void OnFrame() => transform.Rotate(m_Axis, m_DegreesPerSecond * Time.deltaTime, Space.Self);
}
