using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Halvex.Extensions;
using Halvex.StateMachines;
using Halvex.Utilities;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Logging;
using Platform.Scenes;
using Platform.Text;

namespace Halvex.Development;

/// <summary>
/// The development panel every scene has: F1 opens it over the app with the state-machine graph, the log, the
/// frame rate and memory, and keys to pause, step a frame, pick a time scale and cycle the log. Closed it costs
/// one key test a frame; a scene's own <see cref="StateMachineInspector"/> can open it from the start.
/// </summary>
public sealed partial class DevelopmentPanel : IFrameService, IModalPresenter
{
    public const KeyCode ToggleKey = KeyCode.F1;
    public const KeyCode PauseKey = KeyCode.F2;
    public const KeyCode StepKey = KeyCode.F3;
    public const KeyCode LogModeKey = KeyCode.F4;
    public const KeyCode SnapshotKey = KeyCode.F5;
    public const string StatusPanelKey = "development";
    public const string LogPanelKey = "development.log";
    public const string ResourcesPanelKey = "development.resources";
    public const int LogSize = 25;
    public const int HistoryLength = 20;

    /// <summary>Seconds of real time between two measurements of the resource figures, as the readout takes them.</summary>
    public const float ResourcesInterval = 0.5f;

    private static readonly ConditionalWeakTable<Engine, DevelopmentPanel> s_Panels = new();
    private static readonly KeyCode[] s_TimeScaleCombo = [KeyCode.LeftShift, KeyCode.LeftControl];
    private static readonly float[] s_TimeScales = [1f, 0.5f, 0.25f, 0.1f];

    private readonly Engine m_Engine;
    private readonly List<DebugLogCollector.LogMessage> m_Logs = new();
    private readonly Queue<StateChange> m_History = new();
    // The panels' texts, composed again every frame into the same buffers: no new strings while the panel is open.
    private readonly ComposedText m_StatusText = new();
    private readonly ComposedText m_MachinesText = new();
    private readonly ComposedText m_ResourcesText = new();
    private readonly ComposedText m_LogText = new();
    private readonly List<Scene> m_Scenes = new();
    private readonly List<SceneObject> m_Roots = new();
    private readonly List<StateMachine> m_Found = new();
    private readonly List<StateMachine> m_Running = new();
    private readonly DebugResourceUsage.ResourceUsageSnapshot m_Usage = new();
    private LoggerState m_LogMode = LoggerState.Short;
    private DebugResourceUsage.ResourceUsageSnapshot? m_Reference;
    private float m_UsageTimeLeft;
    private bool m_StepPending;
    private bool m_ResumeRequested;
    private float m_FpsTimeLeft = 0.5f;
    private float m_FpsAccum;
    private int m_FpsFrames;
    private float m_FpsRate = float.NaN;
    private float m_FpsFrameSeconds;
    private string? m_HistoryLines;

    private DevelopmentPanel(Engine engine)
    {
        m_Engine = engine;
        Log.messageNoted += Collect;
        engine.AddFrameService(this);
    }

    public bool isOpen { get; private set; }

    /// <summary>Whether the whole app stands still (no updates, routines or time) while the panel is drawn.</summary>
    public bool isPaused => ReferenceEquals(m_Engine.modalPresenter, this);

    public LoggerState logMode => m_LogMode;

    public IReadOnlyList<DebugLogCollector.LogMessage> logs => m_Logs;

    /// <summary>The last state changes seen while the panel was open, oldest first.</summary>
    public IReadOnlyCollection<StateChange> history => m_History;

    /// <summary>The engine's panel, made and installed the first time it is asked for.</summary>
    public static DevelopmentPanel Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_Panels.GetValue(engine, static e => new DevelopmentPanel(e));
    }

    /// <summary>The current engine's panel if one was installed; none otherwise.</summary>
    public static DevelopmentPanel? installed => s_Panels.TryGetValue(Engine.current, out var panel) ? panel : null;

    public void Open()
    {
        if (isOpen)
        {
            return;
        }
        isOpen = true;
        StateMachineMonitor.changed += Record;
        m_UsageTimeLeft = 0f;
        m_Signature.Invalidate();
        Refresh();
    }

    public void Close()
    {
        if (!isOpen)
        {
            return;
        }
        isOpen = false;
        m_StepPending = false;
        StateMachineMonitor.changed -= Record;
        DevelopmentOverlay.Hide(StatusPanelKey);
        DevelopmentOverlay.Hide(LogPanelKey);
        DevelopmentOverlay.Hide(ResourcesPanelKey);
        DevelopmentOverlay.Hide(StateMachineInspector.PanelKey);
        DevelopmentOverlay.HideShapes();
        m_Hits.Clear();
    }

    /// <summary>Stops the app at the next frame, or lets it run on.</summary>
    public void SetPaused(bool paused)
    {
        if (paused && !isPaused)
        {
            m_ResumeRequested = false;
            m_Engine.BeginModal(this);
        }
        else if (!paused)
        {
            m_ResumeRequested = true;
        }
    }

    /// <summary>While paused: lets exactly one frame of the app run, then stands still again.</summary>
    public void StepFrame()
    {
        if (isPaused)
        {
            m_StepPending = true;
            m_ResumeRequested = true;
        }
    }

    void IFrameService.Tick()
    {
        if (!isOpen)
        {
            if (UserInput.GetKeyDown(ToggleKey))
            {
                Open();
            }
            return;
        }
        if (m_StepPending)
        {
            // The stepped frame is this one; the next stands still again.
            m_StepPending = false;
            m_ResumeRequested = false;
            m_Engine.BeginModal(this);
        }
        HandleInput(Time.unscaledDeltaTime);
        if (isOpen)
        {
            Refresh();
        }
    }

    bool IModalPresenter.Tick(float realDeltaSeconds)
    {
        if (isOpen)
        {
            HandleInput(realDeltaSeconds);
        }
        if (!isOpen || m_ResumeRequested)
        {
            m_ResumeRequested = false;
            return false;
        }
        Refresh();
        return true;
    }

    private void HandleInput(float realDeltaSeconds)
    {
        if (UserInput.GetKeyDown(ToggleKey))
        {
            Close();
            m_ResumeRequested = true;
            return;
        }
        if (UserInput.GetKeyDown(PauseKey))
        {
            SetPaused(!isPaused);
        }
        if (UserInput.GetKeyDown(StepKey))
        {
            StepFrame();
        }
        if (UserInput.GetKeyDown(LogModeKey))
        {
            m_LogMode = (LoggerState)(((int)m_LogMode + 1) % 4);
        }
        if (UserInput.GetKeyDown(SnapshotKey))
        {
            m_Reference = DebugResourceUsage.Measure();
            m_UsageTimeLeft = 0f;
        }
        DebugTimeScaler.Apply(s_TimeScaleCombo, s_TimeScales);
        if (UserInput.GetMouseButtonDown(0))
        {
            var mouse = UserInput.mousePosition;
            Click(mouse.x, Platform.Application.Screen.height - mouse.y);
        }
        if (realDeltaSeconds > 0f && FPSCounter.Count(ref m_FpsTimeLeft, ref m_FpsAccum, ref m_FpsFrames, 0.5f, realDeltaSeconds, isPaused ? 0f : Time.timeScale, out var rate))
        {
            m_FpsRate = rate;
            m_FpsFrameSeconds = realDeltaSeconds;
        }
        m_UsageTimeLeft -= realDeltaSeconds;
    }

    private void Refresh()
    {
        DrawGraph();
        var culture = CultureInfo.CurrentCulture;
        var status = m_StatusText.Clear().Append("Development (F1 closes)\n").Append(isPaused ? "PAUSED" : "running")
            .Append(culture, $" at time scale {Time.timeScale}").Append(CultureInfo.InvariantCulture, $", frame {Time.frameCount}\n");
        // As the frame-rate label shows it.
        if (float.IsNaN(m_FpsRate))
        {
            status.Append("FPS - …");
        }
        else
        {
            status.Append(culture, $"FPS - {m_FpsRate:f2} MS - {m_FpsFrameSeconds}");
        }
        m_Engine.frameTimings.Figures().AppendPanelText(status.Append('\n')).Append('\n');
        status.Append(culture, $"F2 pause/resume  F3 step a frame  F4 log: {m_LogMode}\n");
        status.Append("F5 memory snapshot  Shift+Ctrl+1..4 time scale 1, 0.5, 0.25, 0.1\n");
        status.Append("Click a state to enter it");
        DevelopmentOverlay.Show(StatusPanelKey, status.Publish(), OverlayAnchor.TopRight, order: 0);
        DevelopmentOverlay.Show(StateMachineInspector.PanelKey, ComposeMachines(m_MachinesText).Publish(), OverlayAnchor.TopRight, order: 1);
        if (m_UsageTimeLeft <= 0f)
        {
            DebugResourceUsage.Measure(m_Usage);
            m_UsageTimeLeft = ResourcesInterval;
        }
        var resources = DebugResourceUsage.Write(m_ResourcesText.Clear().Append("Resource usage\n"), m_Usage, m_Reference, compact: true);
        DevelopmentOverlay.Show(ResourcesPanelKey, resources.Publish(), OverlayAnchor.BottomRight, order: 2);
        if (m_LogMode == LoggerState.Hidden)
        {
            DevelopmentOverlay.Hide(LogPanelKey);
        }
        else
        {
            var log = m_LogText.Clear().Append(culture, $"Log ({m_LogMode})\n");
            DevelopmentOverlay.Show(LogPanelKey, ComposeLog(log).Publish(), OverlayAnchor.BottomLeft, order: 3);
        }
    }

    /// <summary>Running machines by path with their current state, then the changes seen since the panel opened.</summary>
    public string Describe() => ComposeMachines(m_MachinesText).Finish();

    private ComposedText ComposeMachines(ComposedText text)
    {
        text.Clear().Append("State machines\n");
        Machines(m_Running, includeInactive: false);
        foreach (var machine in m_Running)
        {
            AppendPath(text, machine.transform).Append(": ");
            var state = machine.currentState;
            if (machine.isStarted)
            {
                text.Append(state is null ? "(no state)" : state.sceneObject.name);
            }
            else
            {
                text.Append(machine.error.Length > 0 ? "stopped: " : "stopped").Append(FirstLine(machine.error));
            }
            text.Append('\n');
        }
        if (m_Running.Count == 0)
        {
            text.Append("(none running)\n");
        }
        if (m_History.Count > 0)
        {
            text.Append(m_HistoryLines ??= HistoryLines());
        }
        return text.TrimEnd('\n');
    }

    // Made again only after a change, which is when the history moves.
    private string HistoryLines()
    {
        var lines = new StringBuilder("Events (last changes):\n");
        foreach (var change in m_History.Reverse())
        {
            lines.Append(change).Append('\n');
        }
        return lines.ToString();
    }

    private ComposedText ComposeLog(ComposedText text)
    {
        var culture = CultureInfo.CurrentCulture;
        var shown = 0;
        for (var i = m_Logs.Count - 1; i >= 0 && shown < 8; i--)
        {
            var message = m_Logs[i];
            if (m_LogMode == LoggerState.ImportantOnly && message.type is not (LogType.Error or LogType.Assert or LogType.Exception))
            {
                continue;
            }
            if (message.count != 0)
            {
                text.Append(culture, $"[{message.count}] ");
            }
            var line = FirstLine(message.condition);
            text.Append(DebugLogCollector.TypeName(message.type)).Append(": ");
            text.Append(line.Length > 90 ? line[..90] : line).Append(line.Length > 90 ? "…\n" : "\n");
            if (m_LogMode == LoggerState.FullOutput && message.stackTrace.Length > 0)
            {
                text.Append("    ").Append(FirstLine(message.stackTrace).Trim()).Append('\n');
            }
            shown++;
        }
        return shown == 0 ? text.Append("(nothing yet)") : text.TrimEnd('\n');
    }

    private static ReadOnlySpan<char> FirstLine(string text)
    {
        var end = text.AsSpan().IndexOf('\n');
        return end < 0 ? text : text.AsSpan(0, end);
    }

    // The object's path as PathInHierarchy writes it, without a string.
    private static ComposedText AppendPath(ComposedText text, Transform node)
    {
        if (node.parent is { } parent)
        {
            AppendPath(text, parent).Append('/');
        }
        return text.Append(node.sceneObject.name);
    }

    private void Collect(string condition, string stackTrace, LogType type) => DebugLogCollector.Collect(m_Logs, LogSize, condition, stackTrace, type);

    private void Record(StateChange change)
    {
        m_HistoryLines = null;
        m_History.Enqueue(change);
        while (m_History.Count > HistoryLength)
        {
            m_History.Dequeue();
        }
    }

    /// <summary>Fills <paramref name="found"/> with the machines of every scene, in the lists kept for it.</summary>
    private void Machines(List<StateMachine> found, bool includeInactive)
    {
        found.Clear();
        SceneLoader.GetAllScenes(m_Scenes);
        foreach (var scene in m_Scenes)
        {
            scene.GetRootObjects(m_Roots);
            foreach (var root in m_Roots)
            {
                root.GetComponentsInChildren(includeInactive, m_Found);
                found.AddRange(m_Found);
            }
        }
    }
}
