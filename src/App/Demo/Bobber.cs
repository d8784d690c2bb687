using Platform.Core;
using Platform.Maths;

namespace App.Demo;

/// <summary>Moves its object up and down around where it started.</summary>
public sealed class Bobber : Behaviour
{
    [Configured]
    private float m_Height = 0.25f;

    [Configured]
    private float m_CyclesPerSecond = 0.5f;

    private Vector3 m_Origin;

    protected override void OnStart() => m_Origin = transform.localPosition;

    protected override void OnFrame()
    {
        var phase = Time.time * m_CyclesPerSecond * 2f * Mathf.PI;
        transform.localPosition = m_Origin + new Vector3(0f, Mathf.Sin(phase) * m_Height, 0f);
    }
}
