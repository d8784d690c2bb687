namespace Platform.Tracking;

/// <summary>Hears a target's status changes, on the main thread, once per change.</summary>
public interface ITrackingStatusHandler
{
    void OnTrackingStatusChanged(TrackingStatus previousStatus, TrackingStatus newStatus);
}
