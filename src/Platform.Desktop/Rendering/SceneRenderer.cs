/*
 * Turns the engine's enabled cameras, lights and mesh renderers into raylib draw calls. For each
 * camera, in depth order, Draw clears, then DrawFrom replaces raylib's matrices, sets the light,
 * draws opaque meshes, sorted see-through ones and last the particles. DrawRenderer sends a
 * renderer either to DrawModel or to a built-in shape, and both end in DrawMesh. DrawFrom must
 * store the camera's position, forward and pixel scale before any renderer is drawn, because
 * SphereLevel reads them. Shader settings and cull state carry over from draw to draw, so each
 * path sets what it depends on.
 */
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;
using Color = Platform.Maths.Color;
using EngineMaterial = Platform.Rendering.Material;
using Matrix4x4 = Platform.Maths.Matrix4x4;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Draws the enabled renderers from every enabled camera, in depth order, each camera clearing as it says.
/// Opaque surfaces first, then see-through ones from far to near without writing depth.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Values of rlgl's cull mode, as SetCullFace takes them.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    // With no light in the scene: the sun high over the viewer's left shoulder, slightly warm.
    private static readonly Vector3 s_DefaultLightDirection = Quaternion.Euler(50f, -30f, 0f) * Vector3.forward;
    private static readonly Color s_DefaultLightColor = new(1f, 0.96f, 0.88f);
    private static readonly Color s_AmbientSky = new(0.34f, 0.37f, 0.43f);
    private static readonly Color s_AmbientGround = new(0.16f, 0.15f, 0.14f);

    private readonly LitShader m_Shader;
    private readonly PrimitiveMeshes m_Primitives = new();
    private readonly TextureCache m_Textures = new();
    private readonly ModelCache m_Models;
    private readonly Particles.ParticleRenderer m_Particles = new();
    private readonly List<Camera> m_Cameras = new();
    /// <summary>
    /// Refilled for each camera. The distance is squared, which sorts the same without a square
    /// root.
    /// </summary>
    private readonly List<(MeshRenderer renderer, float distance)> m_Transparent = new();
    /// <summary>
    /// Shared by all built-in shapes: DrawMesh writes the colour and texture of the moment into its
    /// albedo map.
    /// </summary>
    private RlMaterial m_Material;
    private Vector3 m_CameraPosition;
    private Vector3 m_CameraForward;
    private float m_PixelsPerUnitAtOne;

    public SceneRenderer()
    {
        m_Shader = new LitShader();
        m_Models = new ModelCache(m_Shader.shader);
        m_Material = Raylib.LoadMaterialDefault();
        m_Material.Shader = m_Shader.shader;
    }

    public TextureCache textures => m_Textures;

    public void Draw()
    {
        SortCameras();
        if (m_Cameras.Count == 0)
        {
            // Without a camera nothing else here clears, and the last picture would stay.
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        foreach (var camera in m_Cameras)
        {
            Clear(camera);
            DrawFrom(camera);
        }
    }

    // Stable, so cameras of equal depth keep their enable order.
    private void SortCameras()
    {
        m_Cameras.Clear();
        var cameras = Camera.allCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            // Insertion from the back, passing only strictly greater depths: with A at 0 and B at
            // 1 listed, C at 0 passes B, stops at A and gives A, C, B.
            var at = m_Cameras.Count;
            while (at > 0 && m_Cameras[at - 1].depth > camera.depth)
            {
                at--;
            }
            m_Cameras.Insert(at, camera);
        }
    }

    private static void Clear(Camera camera)
    {
        // Any other flag clears nothing, so the camera draws over the colour and depth already
        // there.
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibSpace.Color(camera.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // With colour writes off, the clear reaches the depth buffer only.
                Rlgl.DrawRenderBatchActive();
                // The batch had to be flushed before this, or quads still queued would be drawn
                // with colour writes off and be lost.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void DrawFrom(Camera camera)
    {
        var aspect = (float)RenderSurface.width / RenderSurface.height;
        // The camera given here is only a filler: the call is needed for its batch flush, matrix
        // push and depth test, which EndMode3D undoes.
        Raylib.BeginMode3D(new Camera3D(System.Numerics.Vector3.Zero, -System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitY, 60f, CameraProjection.Perspective));
        try
        {
            // BeginMode3D set up the matrix stack; the camera's own matrices replace what it computed.
            var projection = camera.GetProjectionMatrix(aspect);
            Rlgl.SetMatrixProjection(RaylibSpace.Projection(projection));
            Rlgl.SetMatrixModelView(RaylibSpace.Transform(camera.worldToCameraMatrix));
            SetLight();

            var cameraPosition = camera.transform.position;
            m_CameraPosition = cameraPosition;
            m_CameraForward = camera.transform.forward;
            // Pixels covered by one unit at distance one: a 60 degree perspective has m11 of about
            // 1.732, so a height of 1080 gives about 935.
            m_PixelsPerUnitAtOne = projection.m11 * RenderSurface.height * 0.5f;
            m_Transparent.Clear();
            var renderers = MeshRenderer.enabledRenderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var renderer = renderers[i];
                var material = renderer.sharedMaterial;
                // A renderer whose material is missing or destroyed counts as opaque and is drawn
                // white.
                if (EngineObject.IsAlive(material) && material.isTransparent)
                {
                    m_Transparent.Add((renderer, (renderer.bounds.center - cameraPosition).sqrMagnitude));
                    continue;
                }
                DrawRenderer(renderer);
            }
            if (m_Transparent.Count > 0)
            {
                // Farthest first: centres 2 and 5 units away hold 4 and 25, so 25 is drawn first.
                // Only centres are compared, and the order of equal distances is not guaranteed.
                m_Transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
                // The depth test stays on, so opaque surfaces still hide these, but they do not
                // hide each other.
                Rlgl.DisableDepthMask();
                foreach (var (renderer, _) in m_Transparent)
                {
                    DrawRenderer(renderer);
                }
            }
            m_Particles.Draw(camera);
        }
        finally
        {
            // Restored even when a draw throws. A depth clear obeys the depth mask, so with it
            // left off the next camera could not clear depth.
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullBack);
            Raylib.EndMode3D();
        }
    }

    private void SetLight()
    {
        // The first directional light wins, otherwise the first enabled light of any type: a point
        // light followed by a directional one yields the directional.
        Light? chosen = null;
        // By index: a foreach over a read-only list boxes its enumerator every frame.
        var lights = Light.enabledLights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.type == LightType.Directional)
            {
                chosen = light;
                break;
            }
            chosen ??= light;
        }
        if (chosen is null)
        {
            m_Shader.SetLight(s_DefaultLightDirection, s_DefaultLightColor, s_AmbientSky, s_AmbientGround);
        }
        else
        {
            m_Shader.SetLight(chosen.direction, chosen.color * chosen.intensity, s_AmbientSky, s_AmbientGround);
        }
    }

    private void DrawRenderer(MeshRenderer renderer)
    {
        var material = renderer.sharedMaterial;
        var alive = EngineObject.IsAlive(material);
        var color = alive ? material!.color : Color.white;
        m_Shader.SetSurface(alive ? material!.emissionColor : Color.black, alive && material!.unlit);
        // Flipping z on both sides leaves the determinant's sign alone, so the engine's matrix can
        // decide the culling: a scale of (-1, 1, 1) gives -1 and culls the front.
        var world = renderer.transform.localToWorldMatrix;
        // A mirroring transform turns the winding round; cull the other side so the outside still shows.
        Rlgl.SetCullFace(world.determinant < 0f ? CullFront : CullBack);

        var model = renderer.model;
        // A live model takes precedence over the built-in shape in renderer.mesh.
        if (EngineObject.IsAlive(model))
        {
            DrawModel(model, world, color, alive ? material!.mainTexture : null);
            return;
        }
        var texture = m_Textures.Get(alive ? material!.mainTexture : null);
        // Resets what an earlier model's mesh may have left set.
        m_Shader.SetFlatNormals(false);
        var mesh = renderer.mesh == PrimitiveType.Sphere ? m_Primitives.GetSphere(SphereLevel(world)) : m_Primitives.Get(renderer.mesh);
        DrawMesh(mesh, ref m_Material, world, color, texture);
    }

    // The software renderer sets up every vertex on the drawing thread: a small sphere far off needs few of them.
    private int SphereLevel(Matrix4x4 world)
    {
        var scale = world.lossyScale;
        // The built-in sphere has radius 0.5, and the largest axis counts, so a stretched sphere
        // is never judged too small.
        var radius = 0.5f * MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z)));
        var nearest = Vector3.Dot(world.GetPosition() - m_CameraPosition, m_CameraForward) - radius;
        // The radius on screen in pixels picks the level: radius 1 with its near side 10 units
        // off, at 935 pixels per unit, gives 93.5. A sphere reaching the camera's plane or behind
        // it takes level 0, which also avoids dividing by zero.
        return nearest <= 0f ? 0 : PrimitiveGeometry.SphereLevel(radius * m_PixelsPerUnitAtOne / nearest);
    }

    private unsafe void DrawModel(Platform.Rendering.Model model, Matrix4x4 world, Color tint, Platform.Rendering.Texture2D? texture)
    {
        if (m_Models.Get(model) is not { } entry)
        {
            return;
        }
        var loaded = entry.model;
        // Null keeps each mesh's own texture. The cache answers white for a missing texture, so
        // asking it regardless would blank textured models.
        var overrideTexture = EngineObject.IsAlive(texture) ? m_Textures.Get(texture) : (RlTexture?)null;
        // Model files are often inconsistent about winding; the shader lights back faces the right way round.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < loaded.MeshCount; i++)
        {
            ref var material = ref loaded.Materials[loaded.MeshMaterial[i]];
            ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
            // DrawMesh overwrites this colour, and the material outlives the frame. Unless it is
            // put back, tints pile up: a tint of 0.5 would give 0.25 on the next draw.
            var ownColor = map.Color;
            var color = new Color(ownColor.R / 255f, ownColor.G / 255f, ownColor.B / 255f, ownColor.A / 255f) * tint;
            m_Shader.SetFlatNormals(entry.flatNormals[i]);
            DrawMesh(loaded.Meshes[i], ref material, world, color, overrideTexture ?? map.Texture);
            map.Color = ownColor;
        }
        Rlgl.EnableBackfaceCulling();
    }

    private static unsafe void DrawMesh(Mesh mesh, ref RlMaterial material, Matrix4x4 world, Color color, RlTexture texture)
    {
        ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
        // Put back after the draw because ModelCache frees the texture it finds in this map; a
        // borrowed one left here would be freed in place of the model's own. The colour is left
        // changed, for the caller to restore.
        var ownTexture = map.Texture;
        map.Color = RaylibSpace.Color(color);
        map.Texture = texture;
        Raylib.DrawMesh(mesh, material, RaylibSpace.Transform(world));
        map.Texture = ownTexture;
    }

    /// <summary>
    /// Has to run while the window's GL context still exists. The shader goes after the models
    /// whose materials refer to it.
    /// </summary>
    public unsafe void Dispose()
    {
        m_Particles.Dispose();
        m_Textures.Dispose();
        m_Models.Dispose();
        m_Primitives.Dispose();
        m_Shader.Dispose();
        // UnloadMaterial would also free the shared shader and textures; only the maps are this material's own.
        Raylib.MemFree(m_Material.Maps);
    }
}
