using Platform.Core;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>A light; it shines along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    [Configured]
    private LightType m_Type = LightType.Directional;

    [Configured]
    private Color m_Color = Color.white;

    [Configured]
    private float m_Intensity = 1f;

    private RenderRegistry? m_Registry;

    /// <summary>Every enabled light of the current engine, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> enabledLights => RenderRegistry.current.lights;

    public LightType type
    {
        get => m_Type;
        set => m_Type = value;
    }

    public Color color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public float intensity
    {
        get => m_Intensity;
        set => m_Intensity = MathF.Max(0f, value);
    }

    /// <summary>The world direction the light travels in.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable()
    {
        m_Registry = RenderRegistry.current;
        m_Registry.lights.Add(this);
    }

    protected internal override void OnDisable()
    {
        m_Registry?.lights.Remove(this);
        m_Registry = null;
    }
}
