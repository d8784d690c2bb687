using Platform.Core;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Draws the scene from its transform: it looks along its forward (+z of its own space), y up.
/// Screen points are in pixels from the bottom-left corner; viewport points run 0..1 from the bottom-left.
/// In both, z is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [Configured]
    private float m_FieldOfView = 60f;

    [Configured]
    private float m_NearClipPlane = 0.3f;

    [Configured]
    private float m_FarClipPlane = 1000f;

    [Configured]
    private Color m_BackgroundColor = new(0.19f, 0.23f, 0.30f, 1f);

    [Configured]
    private float m_Depth;

    [Configured]
    private CameraClearFlags m_ClearFlags = CameraClearFlags.SolidColor;

    private RenderRegistry? m_Registry;

    /// <summary>The first enabled camera tagged MainCamera, else the first enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            var cameras = RenderRegistry.current.cameras;
            foreach (var camera in cameras)
            {
                if (camera.sceneObject.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> allCameras => RenderRegistry.current.cameras;

    public static int allCamerasCount => RenderRegistry.current.cameras.Count;

    /// <summary>The vertical field of view in degrees.</summary>
    public float fieldOfView
    {
        get => m_FieldOfView;
        set => m_FieldOfView = Math.Clamp(value, 1e-5f, 179f);
    }

    public float nearClipPlane
    {
        get => m_NearClipPlane;
        set => m_NearClipPlane = value;
    }

    public float farClipPlane
    {
        get => m_FarClipPlane;
        set => m_FarClipPlane = value;
    }

    public Color backgroundColor
    {
        get => m_BackgroundColor;
        set => m_BackgroundColor = value;
    }

    /// <summary>Cameras draw in increasing depth order; a higher depth draws later, over lower ones.</summary>
    public float depth
    {
        get => m_Depth;
        set => m_Depth = value;
    }

    public CameraClearFlags clearFlags
    {
        get => m_ClearFlags;
        set => m_ClearFlags = value;
    }

    public int pixelWidth => RenderSurface.width;

    public int pixelHeight => RenderSurface.height;

    /// <summary>Width over height of the surface the camera draws into.</summary>
    public float aspect => RenderSurface.aspect;

    /// <summary>The projection for the current surface's aspect.</summary>
    public Matrix4x4 projectionMatrix => GetProjectionMatrix(aspect);

    /// <summary>From world space to the camera's own space (forward is +z); scale is ignored.</summary>
    public Matrix4x4 worldToCameraMatrix => cameraToWorldMatrix.inverse;

    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one);

    /// <summary>Camera space to clip space for a surface of <paramref name="aspectRatio"/>; depths near..far map to -1..1.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspectRatio) => Matrix4x4.Perspective(m_FieldOfView, aspectRatio, m_NearClipPlane, m_FarClipPlane);

    public Vector3 WorldToViewportPoint(Vector3 position) => WorldToViewportPoint(position, aspect);

    public Vector3 WorldToScreenPoint(Vector3 position) => WorldToScreenPoint(position, pixelWidth, pixelHeight);

    public Vector3 WorldToScreenPoint(Vector3 position, float screenWidth, float screenHeight)
    {
        var viewport = WorldToViewportPoint(position, screenWidth / screenHeight);
        return new Vector3(viewport.x * screenWidth, viewport.y * screenHeight, viewport.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 position) => ViewportToWorldPoint(position, aspect);

    public Vector3 ScreenToWorldPoint(Vector3 position) => ScreenToWorldPoint(position, pixelWidth, pixelHeight);

    public Vector3 ScreenToWorldPoint(Vector3 position, float screenWidth, float screenHeight)
        => ViewportToWorldPoint(new Vector3(position.x / screenWidth, position.y / screenHeight, position.z), screenWidth / screenHeight);

    public Vector3 ScreenToViewportPoint(Vector3 position) => new(position.x / pixelWidth, position.y / pixelHeight, position.z);

    public Vector3 ViewportToScreenPoint(Vector3 position) => new(position.x * pixelWidth, position.y * pixelHeight, position.z);

    /// <summary>A ray from the near plane through a screen point, its direction normalised.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ScreenPointToRay(position, pixelWidth, pixelHeight);

    public Ray ScreenPointToRay(Vector3 position, float screenWidth, float screenHeight)
        => ViewportPointToRay(new Vector3(position.x / screenWidth, position.y / screenHeight, 0f), screenWidth / screenHeight);

    public Ray ViewportPointToRay(Vector3 position) => ViewportPointToRay(position, aspect);

    private Ray ViewportPointToRay(Vector3 viewport, float aspectRatio)
    {
        var local = ViewDirection(viewport, aspectRatio);
        var rotation = transform.rotation;
        return new Ray(transform.position + rotation * (local * m_NearClipPlane), rotation * local);
    }

    private Vector3 WorldToViewportPoint(Vector3 position, float aspectRatio)
    {
        var local = worldToCameraMatrix.MultiplyPoint3x4(position);
        var halfHeight = MathF.Tan(m_FieldOfView * 0.5f * Mathf.Deg2Rad);
        var x = local.x / (local.z * halfHeight * aspectRatio);
        var y = local.y / (local.z * halfHeight);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.z);
    }

    private Vector3 ViewportToWorldPoint(Vector3 viewport, float aspectRatio)
    {
        var local = ViewDirection(viewport, aspectRatio) * viewport.z;
        return transform.position + transform.rotation * local;
    }

    // The camera-space point at depth 1 seen at a viewport point.
    private Vector3 ViewDirection(Vector3 viewport, float aspectRatio)
    {
        var halfHeight = MathF.Tan(m_FieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector3((viewport.x * 2f - 1f) * halfHeight * aspectRatio, (viewport.y * 2f - 1f) * halfHeight, 1f);
    }

    protected internal override void OnEnable()
    {
        m_Registry = RenderRegistry.current;
        m_Registry.cameras.Add(this);
    }

    protected internal override void OnDisable()
    {
        m_Registry?.cameras.Remove(this);
        m_Registry = null;
    }
}
