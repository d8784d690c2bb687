using Platform.Core;
using Platform.Input;
using Platform.Maths;

namespace Halvex.Geolocation.HeadingProviders;

/// <summary>A development heading that drifts at random; R held makes it swing faster.</summary>
public class DebugHeadingProvider : HeadingProvider
{
    private static readonly Random s_Random = new();

    [Configured]
    private float m_UpdateInterval = 2f;

    private float timer;

    public float updateInterval
    {
        get => m_UpdateInterval;
        set => m_UpdateInterval = value;
    }

    public override void StartProvider()
    {
        if (status != ProviderStatus.Stopped)
        {
            return;
        }
        status = ProviderStatus.Running;
        NotifyProviderStarted();
        currentHeading = Range(0f, 360f);
        NotifyHeadingUpdated();
    }

    public override void StopProvider()
    {
        if (status == ProviderStatus.Stopped)
        {
            return;
        }
        status = ProviderStatus.Stopped;
        NotifyProviderStopped();
    }

    protected override void OnFrame()
    {
        if (status != ProviderStatus.Running)
        {
            return;
        }
        timer += Time.deltaTime;
        var fast = UserInput.GetKey(KeyCode.R);
        if (timer < m_UpdateInterval && !fast)
        {
            return;
        }
        timer = 0f;
        var swing = fast ? 100f : 10f;
        currentHeading = Mathf.PingPong(currentHeading + (Time.deltaTime * Range(-swing, swing)), 360f);
        NotifyHeadingUpdated();
    }

    /// <summary>Uniform in [min, max].</summary>
    internal static float Range(float min, float max) => min + ((max - min) * (float)(s_Random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1)));
}
