using Platform.Logging;

namespace Platform.Device;

/// <summary>A device without a motor (headless runs): each vibration is a log line and a count.</summary>
public sealed class LogVibrator : IVibrator
{
    public int count { get; private set; }

    public void Vibrate()
    {
        count++;
        Log.Info("Vibrate: one short vibration.");
    }
}
