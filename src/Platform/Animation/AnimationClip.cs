using System.Globalization;
using Platform.Assets;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Keyframed curves over time, with events. Its length is the configured one or, when that is 0, the time of the
/// latest key or event.
/// </summary>
public sealed class AnimationClip : CheckedAsset
{
    [Configured]
    private float m_Length;

    [Configured]
    private bool m_Loop;

    [Configured]
    private List<ClipCurve>? m_Curves;

    [Configured]
    private List<AnimationEvent>? m_Events;

    private float m_DerivedLength;

    public float length => m_Length > 0f ? m_Length : m_DerivedLength;

    public bool isLooping
    {
        get => m_Loop;
        set => m_Loop = value;
    }

    public IReadOnlyList<ClipCurve> curves => m_Curves ??= new List<ClipCurve>();

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> events => m_Events ??= new List<AnimationEvent>();

    public void AddCurve(ClipCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (curve.Prepare() is { } problem)
        {
            throw new ArgumentException($"The curve of {curve.propertyName}: {problem}.", nameof(curve));
        }
        (m_Curves ??= new List<ClipCurve>()).Add(curve);
        Measure();
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var list = m_Events ??= new List<AnimationEvent>();
        var at = list.FindLastIndex(e => e.time <= animationEvent.time) + 1;
        list.Insert(at, animationEvent);
        Measure();
    }

    private protected override string? Check()
    {
        var list = m_Curves ??= new List<ClipCurve>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Prepare() is { } problem)
            {
                return string.Format(CultureInfo.InvariantCulture, "m_Curves item {0} ({1}): {2}", i, list[i].propertyName, problem);
            }
        }
        var events = m_Events ??= new List<AnimationEvent>();
        for (var i = 0; i < events.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(events[i].functionName))
            {
                return string.Format(CultureInfo.InvariantCulture, "m_Events item {0} has no m_Function", i);
            }
            if (!(events[i].time >= 0f))
            {
                // A clip's time never goes below 0, so such an event would never be called.
                return string.Format(CultureInfo.InvariantCulture, "m_Events item {0} ({1}) is at {2} s, before the clip starts", i, events[i].functionName, events[i].time);
            }
        }
        if (m_Length < 0f)
        {
            return "m_Length is negative";
        }
        // Stable, so events at one time keep their file order.
        m_Events = events.OrderBy(static e => e.time).ToList();
        Measure();
        return null;
    }

    private void Measure()
    {
        var end = 0f;
        foreach (var curve in curves)
        {
            end = Math.Max(end, curve.lastTime);
        }
        foreach (var animationEvent in events)
        {
            end = Math.Max(end, animationEvent.time);
        }
        m_DerivedLength = end;
    }
}
