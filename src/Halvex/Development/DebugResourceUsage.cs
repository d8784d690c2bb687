using System.Globalization;
using System.Text;
using Halvex.Frameworks;
using Halvex.UI;
using Platform.Application;
using Platform.Core;
using Platform.Text;

namespace Halvex.Development;

/// <summary>Memory figures on screen, refreshed twice a second, each beside a reference snapshot when one was taken.</summary>
public sealed partial class DebugResourceUsage : SingletonBehaviour<DebugResourceUsage>
{
    public const long MEGABYTE = 1048576;
    public const int MAX_STRING_CAPACITY = 500;
    public const string LINE_FORMAT = "{0}: {1}";
    public const string SNAPSHOT_FORMAT = " [{0}]";

    [Configured]
    private SceneObject? m_Parent;

    [Configured]
    private UILabel? m_Label;

    [Configured]
    private float m_UpdateSecondsInterval = 0.5f;

    [Configured]
    private bool m_StartEnabled;

    private bool m_IsRunning;
    private ResourceUsageSnapshot m_Current = new();
    private ResourceUsageSnapshot? m_Snapshot;
    private float updateTimeout;
    private StringBuilder? builder;

    [ThreadStatic]
    private static ComposedText? s_Composed;

    public bool isRunning
    {
        get => m_IsRunning;
        set
        {
            m_IsRunning = value;
            Profiler.enabled = value;
            if (IsAlive(m_Parent))
            {
                m_Parent.SetActive(value);
            }
            updateTimeout = 0f;
        }
    }

    public ResourceUsageSnapshot current => m_Current;

    public ResourceUsageSnapshot? snapshot => m_Snapshot;

    public void CreateSnapshot() => m_Snapshot = Measure();

    protected override void OnEnable() => isRunning = m_StartEnabled;

    protected override void OnStart() => builder = new StringBuilder(100, MAX_STRING_CAPACITY);

    protected override void OnFrame()
    {
        if (!m_IsRunning)
        {
            return;
        }
        if (updateTimeout <= 0f)
        {
            m_Current = Measure();
            builder ??= new StringBuilder(100, MAX_STRING_CAPACITY);
            var text = Write(builder, m_Current, m_Snapshot);
            if (m_Label is { isAssigned: true })
            {
                m_Label.text = text;
            }
            updateTimeout = m_UpdateSecondsInterval;
        }
        else
        {
            updateTimeout -= Time.unscaledDeltaTime;
        }
    }

    /// <summary>The platform's counters now, in whole megabytes.</summary>
    public static ResourceUsageSnapshot Measure() => Measure(new ResourceUsageSnapshot());

    /// <summary>Fills <paramref name="into"/> with the platform's counters now, in whole megabytes.</summary>
    public static ResourceUsageSnapshot Measure(ResourceUsageSnapshot into)
    {
        into.allocatedGfx = Profiler.GetAllocatedMemoryForGraphicsDriver() / MEGABYTE;
        into.managedHeapSize = Profiler.GetMonoHeapSizeLong() / MEGABYTE;
        into.managedUsedSize = Profiler.GetMonoUsedSizeLong() / MEGABYTE;
        into.totalReserved = Profiler.GetTotalReservedMemoryLong() / MEGABYTE;
        into.totalAllocated = Profiler.GetTotalAllocatedMemoryLong() / MEGABYTE;
        into.totalUnused = Profiler.GetTotalUnusedReservedMemoryLong() / MEGABYTE;
        into.usedHeapSize = Profiler.usedHeapSizeLong / MEGABYTE;
        return into;
    }

    /// <summary>The readout's text: start-up time, device memory, then each figure with its reference in brackets.</summary>
    public static string Write(StringBuilder builder, ResourceUsageSnapshot current, ResourceUsageSnapshot? reference)
    {
        var text = Write((s_Composed ??= new ComposedText()).Clear(), current, reference, compact: false);
        return builder.Clear().Append(text.Publish().chars).ToString();
    }

    /// <summary>
    /// Appends the readout's text to <paramref name="text"/> without making a string; <paramref name="compact"/>
    /// leaves the empty lines out.
    /// </summary>
    public static ComposedText Write(ComposedText text, ResourceUsageSnapshot current, ResourceUsageSnapshot? reference, bool compact)
    {
        var culture = CultureInfo.CurrentCulture;
        text.Append(culture, $"Realtime since startup: {Time.realtimeSinceStartup}");
        Break(text, 3, compact);
        text.Append(culture, $"GPU memory: {SystemInfo.graphicsMemorySize}\nSys Memory: {SystemInfo.systemMemorySize}");
        Break(text, 3, compact);
        text.Append("--- Memory (MB): ---");
        Break(text, 2, compact);
        Figure(text, "Allocated GFX", current.allocatedGfx, reference?.allocatedGfx).Append('\n');
        Figure(text, "Managed Heap Size", current.managedHeapSize, reference?.managedHeapSize).Append('\n');
        Figure(text, "Managed Used Size", current.managedUsedSize, reference?.managedUsedSize);
        Break(text, 2, compact);
        Figure(text, "Total Reserved", current.totalReserved, reference?.totalReserved).Append('\n');
        Figure(text, "Total Allocated", current.totalAllocated, reference?.totalAllocated).Append('\n');
        Figure(text, "Total Unused", current.totalUnused, reference?.totalUnused);
        Break(text, 2, compact);
        return Figure(text, "Used Heap Size", current.usedHeapSize, reference?.usedHeapSize);
    }

    private static void Break(ComposedText text, int lines, bool compact)
    {
        for (var i = compact ? lines - 1 : 0; i < lines; i++)
        {
            text.Append('\n');
        }
    }

    // The label and value as LINE_FORMAT puts them, the reference as SNAPSHOT_FORMAT does.
    private static ComposedText Figure(ComposedText text, string label, long value, long? reference)
    {
        var culture = CultureInfo.CurrentCulture;
        text.Append(culture, $"{label}: {value}");
        return reference is { } figure ? text.Append(culture, $" [{figure}]") : text;
    }
}
