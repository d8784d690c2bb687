using Platform.Core;
using Platform.Tracking;

namespace Platform.Tests.Tracking;

/// <summary>Registers with the image target beside it before its first frame and writes down every change it hears.</summary>
public sealed class StatusLog : Behaviour, ITrackingStatusHandler
{
    public List<(int frame, TrackingStatus previous, TrackingStatus next)> changes { get; } = new();

    public ImageTarget? target { get; private set; }

    public void OnTrackingStatusChanged(TrackingStatus previousStatus, TrackingStatus newStatus)
        => changes.Add((Time.frameCount, previousStatus, newStatus));

    public string Describe() => string.Join(" ", changes.Select(c => $"{c.previous}>{c.next}"));

    protected internal override void OnStart()
    {
        target = GetComponent<ImageTarget>();
        target?.RegisterStatusHandler(this);
    }

    protected internal override void OnDestroy() => target?.UnregisterStatusHandler(this);
}
