/*
 * Smooths a tracked pose over time by running each position axis and each quaternion component
 * through a One Euro filter of its own. One call to Filter feeds all seven the same time step, so
 * they advance together, and they carry their state from call to call until Reset.
 */
using Platform.Maths;

namespace Platform.Tracking.Smoothing;

/// <summary>
/// One Euro filters over a pose: three for the position (metres) and four for the rotation's quaternion, kept on one
/// hemisphere so that q and -q do not fight, and normalised after filtering.
/// </summary>
public sealed class PoseSmoother
{
    private readonly OneEuroFilter[] m_Position;
    private readonly OneEuroFilter[] m_Rotation;
    private Quaternion m_Last = Quaternion.identity;
    private bool m_HasLast;

    public PoseSmoother(float minCutoff = 1.5f, float beta = 4f, float rotationMinCutoff = 1.5f, float rotationBeta = 1f)
    {
        m_Position = [new(minCutoff, beta), new(minCutoff, beta), new(minCutoff, beta)];
        m_Rotation = [new(rotationMinCutoff, rotationBeta), new(rotationMinCutoff, rotationBeta), new(rotationMinCutoff, rotationBeta), new(rotationMinCutoff, rotationBeta)];
    }

    public TrackedPose Filter(TrackedPose pose, float deltaSeconds)
    {
        var p = pose.position;
        var position = new Vector3(
            m_Position[0].Filter(p.x, deltaSeconds),
            m_Position[1].Filter(p.y, deltaSeconds),
            m_Position[2].Filter(p.z, deltaSeconds));
        var q = pose.rotation;
        // The sign nearer the last result is taken. After (0, 0, 0, 1), an input of (0, 0, 0, -1)
        // is flipped and changes nothing; unflipped, it would drag w towards zero.
        if (m_HasLast && Quaternion.Dot(q, m_Last) < 0f)
        {
            q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
        }
        // Components filtered one by one do not keep unit length, so the result is scaled back to
        // a valid rotation.
        var filtered = Quaternion.Normalize(new Quaternion(
            m_Rotation[0].Filter(q.x, deltaSeconds),
            m_Rotation[1].Filter(q.y, deltaSeconds),
            m_Rotation[2].Filter(q.z, deltaSeconds),
            m_Rotation[3].Filter(q.w, deltaSeconds)));
        m_Last = filtered;
        m_HasLast = true;
        return new TrackedPose(position, filtered);
    }

    public void Reset()
    {
        foreach (var filter in m_Position)
        {
            filter.Reset();
        }
        foreach (var filter in m_Rotation)
        {
            filter.Reset();
        }
        // With no last result, the next quaternion keeps its own sign and m_Last is not read.
        m_HasLast = false;
    }
}
