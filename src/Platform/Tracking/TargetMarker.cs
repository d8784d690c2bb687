/*
 * Draws a coloured frame and three axis bars over a tracked image, as stretched cubes under one
 * parent object. OnStart registers the marker with the ImageTarget on the same object, and status
 * changes then drive the rest: the parts are built at the first change that brings a pose and
 * finds the target's size known, and later changes show, hide and recolour them. OnDestroy ends
 * the registration.
 */
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tracking;

/// <summary>
/// Shows where the tracker puts a target: axes from its centre (x red, y green, z blue) and an outline of the
/// picture, coloured by status, shown while the target has a pose. Placed beside an <see cref="ImageTarget"/>; it
/// builds its parts once the target's size is known.
/// </summary>
public sealed class TargetMarker : Behaviour, ITrackingStatusHandler
{
    /// <summary>
    /// Thickness of an outline bar in metres; the axis bars are twice as thick, 0.008.
    /// </summary>
    private const float Bar = 0.004f;

    [Configured]
    private float m_AxisLength = 0.06f;

    private ImageTarget? m_Target;
    private SceneObject? m_Parts;
    /// <summary>
    /// Holds just the four outline edges, because they change colour with the status; the axis bars
    /// keep the colour they are built with.
    /// </summary>
    private readonly List<MeshRenderer> m_Outline = new();

    /// <summary>The outline's colour for each status.</summary>
    public static Color ColorOf(TrackingStatus status) => status switch
    {
        TrackingStatus.Tracked => new Color(0.2f, 0.95f, 0.35f),
        TrackingStatus.Detected => new Color(1f, 1f, 1f),
        TrackingStatus.Limited => new Color(1f, 0.8f, 0.1f),
        TrackingStatus.ExtendedTracked => new Color(0.3f, 0.6f, 1f),
        _ => new Color(0.5f, 0.5f, 0.5f),
    };

    public void OnTrackingStatusChanged(TrackingStatus previousStatus, TrackingStatus newStatus)
    {
        if (newStatus != TrackingStatus.NoPose)
        {
            Build();
        }
        // Still null when no pose has come yet or the target's description is not known; the next
        // status change with a pose tries again.
        if (m_Parts is null)
        {
            return;
        }
        m_Parts.SetActive(newStatus != TrackingStatus.NoPose);
        foreach (var edge in m_Outline)
        {
            edge.material.color = ColorOf(newStatus);
        }
    }

    protected internal override void OnStart()
    {
        m_Target = GetComponent<ImageTarget>();
        m_Target?.RegisterStatusHandler(this);
    }

    protected internal override void OnDestroy() => m_Target?.UnregisterStatusHandler(this);

    private void Build()
    {
        // Once m_Parts is set, later calls return here, so the parts are made a single time, at
        // the size known then.
        if (m_Parts is not null || m_Target?.target is not { } target)
        {
            return;
        }
        m_Parts = new SceneObject("Marker");
        m_Parts.transform.SetParent(transform, worldPositionStays: false);
        var half = target.size * 0.5f;
        // The extra Bar closes the corners, since the side bars are centred on the picture's edge
        // and stick out half a bar. A picture 0.2 wide gets a top bar of 0.204, reaching 0.102 to
        // each side, level with their outer faces.
        m_Outline.Add(Part("Top", new Vector3(0f, 0f, half.y), new Vector3(target.width + Bar, Bar, Bar), Color.white));
        m_Outline.Add(Part("Bottom", new Vector3(0f, 0f, -half.y), new Vector3(target.width + Bar, Bar, Bar), Color.white));
        m_Outline.Add(Part("Left", new Vector3(-half.x, 0f, 0f), new Vector3(Bar, Bar, target.height + Bar), Color.white));
        m_Outline.Add(Part("Right", new Vector3(half.x, 0f, 0f), new Vector3(Bar, Bar, target.height + Bar), Color.white));
        var length = m_AxisLength;
        // Shifting a bar by half its length makes it start at the centre: at length 0.06, X is
        // centred on 0.03 and spans 0 to 0.06.
        Part("X", new Vector3(length / 2f, 0f, 0f), new Vector3(length, 2 * Bar, 2 * Bar), new Color(0.95f, 0.2f, 0.2f));
        Part("Y", new Vector3(0f, length / 2f, 0f), new Vector3(2 * Bar, length, 2 * Bar), new Color(0.2f, 0.9f, 0.3f));
        Part("Z", new Vector3(0f, 0f, length / 2f), new Vector3(2 * Bar, 2 * Bar, length), new Color(0.25f, 0.45f, 1f));
    }

    private MeshRenderer Part(string name, Vector3 position, Vector3 scale, Color color)
    {
        var part = new SceneObject(name);
        part.transform.SetParent(m_Parts!.transform, worldPositionStays: false);
        part.transform.localPosition = position;
        part.transform.localScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveType.Cube;
        renderer.material.color = color;
        renderer.material.unlit = true;
        return renderer;
    }
}
