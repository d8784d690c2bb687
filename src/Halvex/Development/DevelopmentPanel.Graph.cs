using Halvex.Extensions;
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Logging;
using Platform.Maths;

namespace Halvex.Development;

public sealed partial class DevelopmentPanel
{
    // Laid out for the overlay's 14-pixel text; wide enough for its widest letters.
    private const float CharWidth = 8f;
    private const float LineHeight = 18f;
    private const float TextSize = 14f;
    private const float BoxPadding = 6f;
    private const float BoxGap = 36f;
    private const float LaneGap = 9f;
    private const float Margin = 12f;
    private const float Indent = 28f;

    private static readonly Color s_Background = new(0.05f, 0.06f, 0.09f, 0.85f);
    private static readonly Color s_Box = new(0.16f, 0.19f, 0.24f, 0.95f);
    private static readonly Color s_Current = new(0.15f, 0.42f, 0.75f, 0.95f);
    private static readonly Color s_Border = new(0.45f, 0.52f, 0.6f, 1f);
    private static readonly Color s_Transition = new(1f, 0.62f, 0.15f, 1f);
    private static readonly Color s_Text = new(0.9f, 0.92f, 0.95f, 1f);
    private static readonly Color s_Heading = new(1f, 0.84f, 0.47f, 1f);
    private static readonly Color s_Yes = new(0.45f, 0.9f, 0.45f, 1f);
    private static readonly Color s_No = new(0.95f, 0.45f, 0.4f, 1f);
    private static readonly Color s_Edge = new(0.7f, 0.75f, 0.8f, 1f);

    private readonly List<StateHit> m_Hits = new();
    private readonly List<OverlayShape> m_Shapes = new();
    private readonly List<StateMachine> m_Drawn = new();
    private readonly List<State> m_StatesFound = new();
    private readonly GraphSignature m_Signature = new();

    /// <summary>Where each state's box was drawn in the last refresh, in window pixels from the top-left.</summary>
    public IReadOnlyList<StateHit> stateBoxes => m_Hits;

    /// <summary>Enters the state whose box holds the point, through its machine's own <see cref="StateMachine.SetState(State)"/>.</summary>
    public bool Click(float x, float yFromTop)
    {
        foreach (var hit in m_Hits)
        {
            if (hit.box.Contains(new Vector2(x, yFromTop)) && EngineObject.IsAlive(hit.machine) && EngineObject.IsAlive(hit.state))
            {
                Log.Info(string.Format("[development] Entering {0} of {1}", hit.state.sceneObject.name, hit.machine.sceneObject.PathInHierarchy()));
                hit.machine.SetState(hit.state);
                Refresh();
                return true;
            }
        }
        return false;
    }

    // Laid out again only when something it shows changed; otherwise the last shapes stay.
    private void DrawGraph()
    {
        Machines(m_Drawn, includeInactive: true);
        if (Sign())
        {
            Layout();
        }
        DevelopmentOverlay.ShowShapes(m_Shapes);
    }

    private void Layout()
    {
        m_Hits.Clear();
        var shapes = m_Shapes;
        shapes.Clear();
        var y = Margin;
        var right = 0f;
        foreach (var machine in m_Drawn)
        {
            var depth = 0;
            State? owner = null;
            for (var node = machine.transform.parent; node is not null; node = node.parent)
            {
                if (node.sceneObject.GetComponent<State>() is { } state)
                {
                    owner ??= state;
                    depth++;
                }
            }
            var x = Margin + (depth * Indent);
            var title = machine.sceneObject.PathInHierarchy() + (owner is null ? string.Empty : "  (inside " + owner.sceneObject.name + ")")
                + (machine.isStarted ? string.Empty : machine.error.Length > 0 ? "  stopped: " + machine.error.Split('\n')[0] : "  stopped");
            shapes.Add(new OverlayShape(OverlayShapeKind.Text, x, y, 0, TextSize, s_Heading, title));
            right = MathF.Max(right, x + (title.Length * CharWidth));
            y += LineHeight + 4f;
            y = DrawMachine(shapes, machine, x, y, ref right) + 14f;
        }
        if (shapes.Count > 0)
        {
            shapes.Insert(0, new OverlayShape(OverlayShapeKind.Fill, Margin / 2, Margin / 2, right - (Margin / 2) + Margin, y - Margin, s_Background));
        }
    }

    /// <summary>
    /// Goes over everything the graph shows (machines, their places and names, states, current states, transitions,
    /// edges, branch selections, condition verdicts) without allocating; true when any of it changed.
    /// </summary>
    private bool Sign()
    {
        var signature = m_Signature.Begin();
        foreach (var machine in m_Drawn)
        {
            signature.Reference(machine).Flag(machine.isStarted).Reference(machine.error).Reference(machine.currentState);
            for (var node = machine.transform; node is not null; node = node.parent)
            {
                signature.Reference(node).Reference(node.sceneObject.name).Reference(node.sceneObject.GetComponent<State>());
            }
            // The machine's registered states are the ones below it that it knows by their id.
            machine.GetComponentsInChildren(includeInactive: true, m_StatesFound);
            foreach (var state in m_StatesFound)
            {
                if (ReferenceEquals(machine.GetState(state.id), state))
                {
                    SignState(signature, state);
                }
            }
        }
        return signature.End();
    }

    private static void SignState(GraphSignature signature, State state)
    {
        signature.Reference(state).Reference(state.sceneObject.name).Flag(state.isTransitioning).Reference(state.activeTransition?.GetType());
        if (state is LinearState linear)
        {
            SignEdge(signature, linear);
        }
        else if (state is BranchingState branching)
        {
            signature.Reference(branching.selectedBranch).Value(branching.branches.Count);
            foreach (var branch in branching.branches)
            {
                var alive = EngineObject.IsAlive(branch);
                signature.Flag(alive);
                if (alive)
                {
                    signature.Reference(branch.sceneObject.name);
                    SignEdge(signature, branch);
                }
            }
        }
    }

    private static void SignEdge(GraphSignature signature, IEdge edge)
    {
        var target = edge.nextState;
        var conditional = edge.conditional;
        signature.Reference(edge).Flag(edge.isTerminal).Reference(target).Reference(target?.sceneObject.name).Reference(conditional);
        if (conditional is null)
        {
            return;
        }
        signature.Value((int)conditional.conditionalMode).Flag(conditional.areConditionsSatisfied).Value(conditional.conditionCount);
        for (var c = 0; c < conditional.conditionCount; c++)
        {
            var condition = conditional.GetConditionAt(c);
            signature.Reference(condition).Flag(condition.isSatisfied);
        }
    }

    private float DrawMachine(List<OverlayShape> shapes, StateMachine machine, float x, float top, ref float right)
    {
        var states = machine.GetRegisteredStates();
        if (states.Count == 0)
        {
            shapes.Add(new OverlayShape(OverlayShapeKind.Text, x, top, 0, TextSize, s_Text, "(not initialised)"));
            return top + LineHeight;
        }
        var current = machine.isStarted ? machine.currentState : null;
        var boxes = new Rect[states.Count];
        var bottom = top;
        var left = x;
        for (var i = 0; i < states.Count; i++)
        {
            var lines = BoxLines(states[i]);
            var width = 0;
            foreach (var (text, _) in lines)
            {
                width = Math.Max(width, text.Length);
            }
            var box = new Rect(left, top, (width * CharWidth) + (BoxPadding * 2), (lines.Count * LineHeight) + (BoxPadding * 2));
            boxes[i] = box;
            var state = states[i];
            var isCurrent = current is not null && ReferenceEquals(state, current);
            shapes.Add(new OverlayShape(OverlayShapeKind.Fill, box.x, box.y, box.width, box.height, isCurrent ? s_Current : s_Box));
            shapes.Add(new OverlayShape(OverlayShapeKind.Outline, box.x, box.y, box.width, box.height, isCurrent && state.isTransitioning ? s_Transition : s_Border));
            for (var l = 0; l < lines.Count; l++)
            {
                shapes.Add(new OverlayShape(OverlayShapeKind.Text, box.x + BoxPadding, box.y + BoxPadding + (l * LineHeight), 0, TextSize, lines[l].color, lines[l].text));
            }
            m_Hits.Add(new StateHit(machine, state, box));
            left = box.xMax + BoxGap;
            bottom = MathF.Max(bottom, box.yMax);
        }
        right = MathF.Max(right, left - BoxGap);
        // Edges run in lanes under the row: down from the source, across, up into the target with an arrowhead.
        var lane = 0;
        for (var i = 0; i < states.Count; i++)
        {
            var edges = Edges(states[i]);
            for (var e = 0; e < edges.Count; e++)
            {
                var (edge, taken) = edges[e];
                var target = edge.nextState;
                var to = target is null ? -1 : IndexOf(states, target);
                if (to < 0)
                {
                    continue;
                }
                lane++;
                var laneY = bottom + (lane * LaneGap);
                var fromX = boxes[i].x + (boxes[i].width * 0.35f) + (e * 10f);
                var toX = boxes[to].x + (boxes[to].width * 0.65f) - (lane % 3 * 6f);
                var isCurrent = current is not null && ReferenceEquals(states[i], current);
                var colour = isCurrent && taken && states[i].isTransitioning ? s_Transition
                    : isCurrent && edge.conditional is { areConditionsSatisfied: true } ? s_Yes
                    : s_Edge;
                Line(shapes, fromX, boxes[i].yMax, fromX, laneY, colour);
                Line(shapes, fromX, laneY, toX, laneY, colour);
                Line(shapes, toX, laneY, toX, boxes[to].yMax + 2f, colour);
                Line(shapes, toX, boxes[to].yMax + 2f, toX - 5f, boxes[to].yMax + 10f, colour);
                Line(shapes, toX, boxes[to].yMax + 2f, toX + 5f, boxes[to].yMax + 10f, colour);
            }
        }
        return bottom + ((lane + 1) * LaneGap);
    }

    private static void Line(List<OverlayShape> shapes, float x1, float y1, float x2, float y2, Color colour)
        => shapes.Add(new OverlayShape(OverlayShapeKind.Line, x1, y1, x2, y2, colour));

    private static int IndexOf(IReadOnlyList<State> states, State state)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (ReferenceEquals(states[i], state))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The state's outgoing edges, each with whether it is the one being taken.</summary>
    private static List<(IEdge edge, bool taken)> Edges(State state)
    {
        var edges = new List<(IEdge, bool)>();
        if (state is LinearState linear)
        {
            edges.Add((linear, true));
        }
        else if (state is BranchingState branching)
        {
            foreach (var branch in branching.branches)
            {
                if (EngineObject.IsAlive(branch))
                {
                    edges.Add((branch, ReferenceEquals(branching.selectedBranch, branch)));
                }
            }
        }
        return edges;
    }

    /// <summary>The box's text: the state's name, then per edge its target and each condition's verdict now.</summary>
    private static List<(string text, Color color)> BoxLines(State state)
    {
        var lines = new List<(string, Color)> { (state.sceneObject.name, s_Text) };
        if (state.isTransitioning)
        {
            lines.Add(("transition: " + (state.activeTransition?.GetType().Name ?? "none"), s_Transition));
        }
        foreach (var (edge, _) in Edges(state))
        {
            var name = edge is Branch branch ? branch.sceneObject.name + " " : string.Empty;
            var target = edge.isTerminal ? "(end)" : edge.nextState?.sceneObject.name ?? "(no target)";
            var conditional = edge.conditional;
            lines.Add((name + "-> " + target + (conditional is null ? string.Empty : " (" + conditional.conditionalMode + ")"), s_Edge));
            for (var c = 0; conditional is not null && c < conditional.conditionCount; c++)
            {
                var condition = conditional.GetConditionAt(c);
                lines.Add(("  " + condition.GetType().Name + ": " + (condition.isSatisfied ? "yes" : "no"), condition.isSatisfied ? s_Yes : s_No));
            }
        }
        return lines;
    }
}
