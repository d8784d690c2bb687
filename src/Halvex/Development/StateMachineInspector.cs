using System.Text;
using Halvex.Extensions;
using Halvex.StateMachines;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Scenes;

namespace Halvex.Development;

/// <summary>
/// A live view of every state machine: its hierarchy path, its current state and the last state changes with
/// their edge and frame. Drawn as a development panel; toggled with F1 in the window.
/// </summary>
public sealed class StateMachineInspector : Behaviour
{
    public const string PanelKey = "state-machines";
    public const int HistoryLength = 20;

    [Configured]
    private bool m_Visible = true;

    private readonly Queue<StateChange> m_History = new();
    private readonly List<StateMachine> m_Found = new();
    private bool m_Dirty = true;

    public bool visible
    {
        get => m_Visible;
        set
        {
            m_Visible = value;
            m_Dirty = true;
            if (!value)
            {
                DevelopmentOverlay.Hide(PanelKey);
            }
        }
    }

    public IReadOnlyCollection<StateChange> history => m_History;

    protected override void OnEnable()
    {
        StateMachineMonitor.changed += Record;
        m_Dirty = true;
    }

    protected override void OnDisable()
    {
        StateMachineMonitor.changed -= Record;
        DevelopmentOverlay.Hide(PanelKey);
    }

    protected override void OnLateFrame()
    {
        if (InspectorToggle.pressed)
        {
            visible = !m_Visible;
        }
        if (m_Visible && (m_Dirty || Time.frameCount % 30 == 0))
        {
            DevelopmentOverlay.Show(PanelKey, Describe(), OverlayAnchor.TopLeft);
            m_Dirty = false;
        }
    }

    /// <summary>The panel's text: running machines by path with their current state, then the latest changes.</summary>
    public string Describe()
    {
        var text = new StringBuilder("State machines (F1)\n");
        m_Found.Clear();
        foreach (var scene in SceneLoader.allScenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                foreach (var machine in root.GetComponentsInChildren<StateMachine>(includeInactive: false))
                {
                    m_Found.Add(machine);
                }
            }
        }
        foreach (var machine in m_Found)
        {
            var state = machine.currentState;
            var status = machine.isStarted ? state is null ? "(no state)" : state.sceneObject.name
                : machine.error.Length > 0 ? "stopped: " + machine.error.Split('\n')[0]
                : "stopped";
            text.Append(machine.sceneObject.PathInHierarchy()).Append(": ").Append(status).Append('\n');
        }
        if (m_Found.Count == 0)
        {
            text.Append("(none running)\n");
        }
        if (m_History.Count > 0)
        {
            text.Append("Last changes:\n");
            foreach (var change in m_History.Reverse())
            {
                text.Append(change).Append('\n');
            }
        }
        return text.ToString().TrimEnd('\n');
    }

    private void Record(StateChange change)
    {
        m_History.Enqueue(change);
        while (m_History.Count > HistoryLength)
        {
            m_History.Dequeue();
        }
        m_Dirty = true;
    }
}
