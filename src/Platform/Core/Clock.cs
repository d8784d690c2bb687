using Platform.Logging;

namespace Platform.Core;

/// <summary>The engine's clocks; advanced once per frame by <see cref="Engine.Step"/> and read through <see cref="Time"/>.</summary>
internal sealed class Clock
{
    private float m_TimeScale = 1f;
    private float m_FixedDeltaTime = 0.02f;

    public Func<double>? realtimeSource;

    public int frameCount;

    /// <summary>Steps begun, held ones included, less one: -1 before the first.</summary>
    public int appFrame = -1;

    public double time;
    public double unscaledTime;
    public double fixedTime;
    public double fixedUnscaledTime;
    public double realtimeAccumulated;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float maximumDeltaTime = 1f / 3f;
    public double fixedAccumulator;
    public bool inFixedStep;
    public double sceneLoadTime;

    /// <summary>
    /// Every frame runs the fixed steps its scaled time holds, so a scale without bound would make one frame endless.
    /// </summary>
    public const float MaximumTimeScale = 100f;

    public float timeScale
    {
        get => m_TimeScale;
        set
        {
            if (!(value >= 0f && value <= MaximumTimeScale))
            {
                Log.Error(value > MaximumTimeScale
                    ? $"The time scale must be {MaximumTimeScale} or less; {value} ignored."
                    : $"The time scale must be 0 or more; {value} ignored.");
                return;
            }
            m_TimeScale = value;
        }
    }

    public float fixedDeltaTime
    {
        get => m_FixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                Log.Error($"The fixed step must be greater than 0; {value} ignored.");
                return;
            }
            m_FixedDeltaTime = value;
        }
    }

    public double realtime => realtimeSource?.Invoke() ?? realtimeAccumulated;

    /// <summary>Real time passing while the app's frames are held (a modal presenter runs): no other clock moves.</summary>
    public void PassRealTime(float realDelta)
    {
        if (realDelta >= 0f)
        {
            realtimeAccumulated += realDelta;
        }
    }

    /// <summary>Starts a frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f))
        {
            realDelta = 0f;
        }
        realtimeAccumulated += realDelta;
        frameCount++;
        unscaledDeltaTime = Math.Min(realDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * m_TimeScale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        fixedAccumulator += deltaTime;
    }
}
