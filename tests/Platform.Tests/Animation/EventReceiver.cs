using System.Globalization;
using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Animation;

/// <summary>A target for animation events; records each call with the frame it came in.</summary>
public sealed class EventReceiver : Behaviour
{
    [Configured]
    private float m_Level;

    public float level => m_Level;

    public void Hit(int strength) => CallRecord.Add(string.Format(CultureInfo.InvariantCulture, "Hit({0}) frame {1}", strength, Time.frameCount));

    // Called without an argument, the default stands in.
    public void Ping(string note = "plain") => CallRecord.Add(string.Format(CultureInfo.InvariantCulture, "Ping({0}) frame {1}", note, Time.frameCount));
}
