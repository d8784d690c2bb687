namespace Platform.Tracking.Smoothing;

/// <summary>
/// The One Euro filter of one value: a low-pass filter whose cut-off rises with the value's speed, so that a still
/// value is smoothed hard (little jitter) and a moving one lags little.
/// </summary>
public sealed class OneEuroFilter
{
    private readonly float m_MinCutoff;
    private readonly float m_Beta;
    private readonly float m_DerivativeCutoff;
    private bool m_HasValue;
    private float m_Value;
    private float m_Derivative;

    /// <param name="minCutoff">Cut-off frequency (Hz) of a still value: lower smooths more.</param>
    /// <param name="beta">How fast the cut-off rises with speed: higher lags less.</param>
    /// <param name="derivativeCutoff">Cut-off frequency (Hz) of the speed estimate.</param>
    public OneEuroFilter(float minCutoff, float beta, float derivativeCutoff = 1f)
    {
        if (!(minCutoff > 0f) || !(derivativeCutoff > 0f) || beta < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(minCutoff), "Cut-offs must be positive and beta not negative.");
        }
        m_MinCutoff = minCutoff;
        m_Beta = beta;
        m_DerivativeCutoff = derivativeCutoff;
    }

    /// <summary>Filters the next sample, taken <paramref name="deltaSeconds"/> after the previous one; the first passes as it is.</summary>
    public float Filter(float value, float deltaSeconds)
    {
        if (!m_HasValue || !(deltaSeconds > 0f))
        {
            if (!m_HasValue)
            {
                m_HasValue = true;
                m_Value = value;
                m_Derivative = 0f;
            }
            return m_Value;
        }
        var derivative = (value - m_Value) / deltaSeconds;
        m_Derivative += Alpha(m_DerivativeCutoff, deltaSeconds) * (derivative - m_Derivative);
        var cutoff = m_MinCutoff + m_Beta * MathF.Abs(m_Derivative);
        m_Value += Alpha(cutoff, deltaSeconds) * (value - m_Value);
        return m_Value;
    }

    public void Reset() => m_HasValue = false;

    private static float Alpha(float cutoff, float deltaSeconds)
    {
        var tau = 1f / (2f * MathF.PI * cutoff);
        return 1f / (1f + tau / deltaSeconds);
    }
}
