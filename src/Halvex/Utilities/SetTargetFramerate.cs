using Platform.Application;
using Platform.Core;

namespace Halvex.Utilities;

/// <summary>Asks the application for a frame rate before the first frame, and whenever the rate is set.</summary>
public class SetTargetFramerate : Behaviour
{
    [Configured]
    private int m_TargetFrameRate = 60;

    public int targetFrameRate
    {
        get => m_TargetFrameRate;
        set
        {
            m_TargetFrameRate = value;
            SetFrameRate();
        }
    }

    protected override void OnStart() => SetFrameRate();

    public void SetFrameRate() => AppRuntime.targetFrameRate = m_TargetFrameRate;
}
