namespace Platform.Tracking.Status;

/// <summary>
/// Turns one target's sightings, frame by frame, into a status with hysteresis:
/// a good sighting finds it (detected), <see cref="StatusFilterSettings.framesToTrack"/> good sightings in a row make it
/// tracked, and once it has been tracked one good sighting tracks it again; a weak sighting keeps a found target as
/// limited but never finds one; losing sight of a target that has been tracked makes it extended tracked (when it
/// allows that) for <see cref="StatusFilterSettings.extendedSeconds"/>, then no pose. A target lost before it was
/// ever tracked has no pose at once.
/// </summary>
public sealed class StatusFilter
{
    private readonly StatusFilterSettings m_Settings;
    private readonly bool m_AllowsExtended;
    private int m_GoodInARow;
    private bool m_Confirmed;
    private float m_UnseenSeconds;

    public StatusFilter(bool allowsExtendedTracking, StatusFilterSettings? settings = null)
    {
        m_AllowsExtended = allowsExtendedTracking;
        m_Settings = settings ?? StatusFilterSettings.standard;
    }

    public TrackingStatus status { get; private set; }

    public TrackingStatus Update(Sighting sighting, float deltaSeconds)
    {
        switch (sighting)
        {
            case Sighting.Good:
                m_UnseenSeconds = 0f;
                m_GoodInARow++;
                // Once confirmed, a good sighting tracks it again at once; until then it takes a run of them.
                m_Confirmed |= m_GoodInARow >= m_Settings.framesToTrack;
                status = m_Confirmed ? TrackingStatus.Tracked : TrackingStatus.Detected;
                break;
            case Sighting.Weak:
                m_UnseenSeconds = 0f;
                m_GoodInARow = 0;
                if (status != TrackingStatus.NoPose)
                {
                    status = TrackingStatus.Limited;
                }
                break;
            default:
                m_GoodInARow = 0;
                Lose(deltaSeconds);
                break;
        }
        return status;
    }

    public void Reset()
    {
        m_Confirmed = false;
        status = TrackingStatus.NoPose;
        m_GoodInARow = 0;
        m_UnseenSeconds = 0f;
    }

    private void Lose(float deltaSeconds)
    {
        switch (status)
        {
            case TrackingStatus.Tracked or TrackingStatus.Limited when m_Confirmed && m_AllowsExtended && m_Settings.extendedSeconds > 0f:
                status = TrackingStatus.ExtendedTracked;
                m_UnseenSeconds = 0f;
                break;
            case TrackingStatus.ExtendedTracked:
                m_UnseenSeconds += deltaSeconds;
                // Summed frame times fall a hair short of a whole second; a millisecond's grace keeps the count exact.
                if (m_UnseenSeconds >= m_Settings.extendedSeconds - 1e-3f)
                {
                    status = TrackingStatus.NoPose;
                    m_Confirmed = false;
                }
                break;
            default:
                status = TrackingStatus.NoPose;
                m_Confirmed = false;
                break;
        }
    }
}
