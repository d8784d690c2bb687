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

    private static readonly ConditionalWeakTable<Engine, DevelopmentPanel> s_Panels = new();
    private static readonly KeyCode[] s_TimeScaleCombo = [KeyCode.LeftShift, KeyCode.LeftControl];
    private static readonly float[] s_TimeScales = [1f, 0.5f, 0.25f, 0.1f];

    private readonly Engine m_Engine;
    private readonly List<DebugLogCollector.LogMessage> m_Logs = new();
    private readonly Queue<StateChange> m_History = new();
    private readonly StringBuilder m_Builder = new();
    private LoggerState m_LogMode = LoggerState.Short;
    private DebugResourceUsage.ResourceUsageSnapshot? m_Reference;
    private bool m_StepPending;
    private bool m_ResumeRequested;
    private float m_FpsTimeLeft = 0.5f;
    private float m_FpsAccum;
    private int m_FpsFrames;
    private string m_FpsText = "FPS - …";

    private DevelopmentPanel(Engine engine)
    {
        m_Engine = engine;
        Log.messageReceived += Collect;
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
        }
        DebugTimeScaler.Apply(s_TimeScaleCombo, s_TimeScales);
        if (UserInput.GetMouseButtonDown(0))
        {
            var mouse = UserInput.mousePosition;
            Click(mouse.x, Platform.Application.Screen.height - mouse.y);
        }
        if (realDeltaSeconds > 0f && FPSCounter.Count(ref m_FpsTimeLeft, ref m_FpsAccum, ref m_FpsFrames, 0.5f, realDeltaSeconds, isPaused ? 0f : Time.timeScale) is { } fps)
        {
            m_FpsText = fps;
        }
    }

    private void Refresh()
    {
        DrawGraph();
        var status = new StringBuilder("Development (F1 closes)\n");
        status.Append(isPaused ? "PAUSED" : "running").Append(" at time scale ").Append(Time.timeScale.ToString(CultureInfo.CurrentCulture))
            .Append(", frame ").Append(Time.frameCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        status.Append(m_FpsText).Append('\n');
        status.Append(m_Engine.frameTimings.Figures().ToPanelText()).Append('\n');
        status.Append("F2 pause/resume  F3 step a frame  F4 log: ").Append(m_LogMode).Append('\n');
        status.Append("F5 memory snapshot  Shift+Ctrl+1..4 time scale 1, 0.5, 0.25, 0.1\n");
        status.Append("Click a state to enter it");
        DevelopmentOverlay.Show(StatusPanelKey, status.ToString(), OverlayAnchor.TopRight, order: 0);
        DevelopmentOverlay.Show(StateMachineInspector.PanelKey, Describe(), OverlayAnchor.TopRight, order: 1);
        var memory = DebugResourceUsage.Write(new StringBuilder(), DebugResourceUsage.Measure(), m_Reference).Replace("\n\n\n", "\n", StringComparison.Ordinal).Replace("\n\n", "\n", StringComparison.Ordinal);
        DevelopmentOverlay.Show(ResourcesPanelKey, "Resource usage\n" + memory, OverlayAnchor.BottomRight, order: 2);
        if (m_LogMode == LoggerState.Hidden)
        {
            DevelopmentOverlay.Hide(LogPanelKey);
        }
        else
        {
            DevelopmentOverlay.Show(LogPanelKey, "Log (" + m_LogMode + ")\n" + PlainLog(), OverlayAnchor.BottomLeft, order: 3);
        }
    }

    /// <summary>Running machines by path with their current state, then the changes seen since the panel opened.</summary>
    public string Describe()
    {
        var text = new StringBuilder("State machines\n");
        var any = false;
        foreach (var machine in Machines(includeInactive: false))
        {
            any = true;
            var state = machine.currentState;
            var status = machine.isStarted ? state is null ? "(no state)" : state.sceneObject.name
                : machine.error.Length > 0 ? "stopped: " + machine.error.Split('\n')[0]
                : "stopped";
            text.Append(machine.sceneObject.PathInHierarchy()).Append(": ").Append(status).Append('\n');
        }
        if (!any)
        {
            text.Append("(none running)\n");
        }
        if (m_History.Count > 0)
        {
            text.Append("Events (last changes):\n");
            foreach (var change in m_History.Reverse())
            {
                text.Append(change).Append('\n');
            }
        }
        return text.ToString().TrimEnd('\n');
    }

    private string PlainLog()
    {
        m_Builder.Clear();
        var shown = 0;
        for (var i = m_Logs.Count - 1; i >= 0 && shown < 8; i--)
        {
            var message = m_Logs[i];
            if (m_LogMode == LoggerState.ImportantOnly && message.type is not (LogType.Error or LogType.Assert or LogType.Exception))
            {
                continue;
            }
            var line = message.condition.Split('\n')[0];
            if (line.Length > 90)
            {
                line = line[..90] + "…";
            }
            if (message.count != 0)
            {
                m_Builder.Append('[').Append(message.count.ToString(CultureInfo.CurrentCulture)).Append("] ");
            }
            m_Builder.Append(DebugLogCollector.TypeName(message.type)).Append(": ").Append(line).Append('\n');
            if (m_LogMode == LoggerState.FullOutput && message.stackTrace.Length > 0)
            {
                m_Builder.Append("    ").Append(message.stackTrace.Split('\n')[0].Trim()).Append('\n');
            }
            shown++;
        }
        return shown == 0 ? "(nothing yet)" : m_Builder.ToString().TrimEnd('\n');
    }

    private void Collect(string condition, string stackTrace, LogType type) => DebugLogCollector.Collect(m_Logs, LogSize, condition, stackTrace, type);

    private void Record(StateChange change)
    {
        m_History.Enqueue(change);
        while (m_History.Count > HistoryLength)
        {
            m_History.Dequeue();
        }
    }

    private static List<StateMachine> Machines(bool includeInactive)
    {
        var found = new List<StateMachine>();
        foreach (var scene in SceneLoader.allScenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                found.AddRange(root.GetComponentsInChildren<StateMachine>(includeInactive));
            }
        }
        return found;
    }
}
