using Platform.Maths;

namespace Platform.Tracking.Smoothing;

/// <summary>
/// Smooths a picture's corners in the frame (pixels) as one: a One Euro filter whose cut-off rises with the corners'
/// mean speed above a floor of measurement noise. A still picture is held hard, so it does not jitter; a moving one
/// is barely smoothed at all, so it does not trail behind.
/// </summary>
public sealed class CornerSmoother
{
    private readonly float m_MinCutoff;
    private readonly float m_Beta;
    private readonly float m_NoiseSpeed;
    private readonly float m_SpeedCutoff;
    private Vector2[] m_Value = [];
    private float m_Speed;

    /// <param name="minCutoff">Cut-off (Hz) of a still picture.</param>
    /// <param name="beta">Hz of cut-off added per pixel a second of speed above <paramref name="noiseSpeed"/>.</param>
    /// <param name="noiseSpeed">Pixels a second that measurement noise alone makes a still picture seem to move.</param>
    /// <param name="speedCutoff">Cut-off (Hz) of the speed estimate.</param>
    public CornerSmoother(float minCutoff = 0.7f, float beta = 0.6f, float noiseSpeed = 10f, float speedCutoff = 5f)
    {
        if (!(minCutoff > 0f) || !(speedCutoff > 0f) || beta < 0f || noiseSpeed < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(minCutoff), "Cut-offs must be positive, beta and the noise speed not negative.");
        }
        m_MinCutoff = minCutoff;
        m_Beta = beta;
        m_NoiseSpeed = noiseSpeed;
        m_SpeedCutoff = speedCutoff;
    }

    /// <summary>Filters the next measurement, <paramref name="deltaSeconds"/> after the previous one; the first passes as it is.</summary>
    public Vector2[] Filter(ReadOnlySpan<Vector2> corners, float deltaSeconds)
    {
        if (m_Value.Length != corners.Length)
        {
            m_Value = corners.ToArray();
            m_Speed = 0f;
            return (Vector2[])m_Value.Clone();
        }
        if (!(deltaSeconds > 0f))
        {
            return (Vector2[])m_Value.Clone();
        }
        var moved = 0f;
        for (var k = 0; k < corners.Length; k++)
        {
            moved += Vector2.Distance(corners[k], m_Value[k]);
        }
        var speed = moved / corners.Length / deltaSeconds;
        m_Speed += Alpha(m_SpeedCutoff, deltaSeconds) * (speed - m_Speed);
        var alpha = Alpha(m_MinCutoff + m_Beta * MathF.Max(0f, m_Speed - m_NoiseSpeed), deltaSeconds);
        for (var k = 0; k < corners.Length; k++)
        {
            m_Value[k] += (corners[k] - m_Value[k]) * alpha;
        }
        return (Vector2[])m_Value.Clone();
    }

    public void Reset() => m_Value = [];

    private static float Alpha(float cutoff, float deltaSeconds)
    {
        var tau = 1f / (2f * MathF.PI * cutoff);
        return 1f / (1f + tau / deltaSeconds);
    }
}
