using System.Globalization;
using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Animation;

/// <summary>A target for animation events; records each call with the clip time it came at.</summary>
public sealed class EventReceiver : Behaviour
{
    [Configured]
    private float m_Level;

    public float level => m_Level;

    public void Hit(int strength) => CallRecord.Add(string.Format(CultureInfo.InvariantCulture, "Hit({0}) frame {1}", strength, Time.frameCount));

    public void Ping() => CallRecord.Add(string.Format(CultureInfo.InvariantCulture, "Ping frame {0}", Time.frameCount));
}
