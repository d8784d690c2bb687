/*
 * Draws particles through rlgl's immediate-mode batch, one textured quad each. Draw takes the
 * enabled systems, makes the shared sprite on first need, derives the quad axes from the camera
 * and changes the GL state around the loop; DrawSystem then places each particle's quad and Corner
 * converts each vertex to raylib's space. The batch is flushed wherever state changes, because
 * queued vertices are drawn with the state in force at the flush, not when they were added.
 */
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Maths;
using Platform.Particles;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;
using Color = Platform.Maths.Color;

namespace Platform.Desktop.Particles;

/// <summary>
/// Draws every enabled particle system's particles as soft round quads facing the camera, after the scene's
/// surfaces: tested against their depth, never writing it, blended or added as each system says.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private const int SpriteSize = 64;

    private Texture2D? m_Sprite;

    /// <summary>Draws inside the camera's 3D mode, with its matrices already set.</summary>
    public void Draw(Camera camera)
    {
        var systems = ParticleSystem.enabledSystems;
        if (systems.Count == 0)
        {
            return;
        }
        var sprite = m_Sprite ??= MakeSprite();
        // The camera's own axes serve every quad, so all lie parallel to the view plane, whatever
        // their position.
        var cameraRotation = camera.transform.rotation;
        var right = cameraRotation * Vector3.right;
        var up = cameraRotation * Vector3.up;
        // Scene geometry still queued must go out while depth writing and culling are on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (var i = 0; i < systems.Count; i++)
            {
                var system = systems[i];
                if (system.particleCount == 0)
                {
                    continue;
                }
                Rlgl.SetBlendMode(system.additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawSystem(system, sprite, right, up);
                // Sends this system's quads under its own blend mode, and the last system's before
                // the finally block turns depth writing back on.
                Rlgl.DrawRenderBatchActive();
            }
        }
        finally
        {
            // Restored even when a draw throws, since later draws expect these defaults.
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    private static void DrawSystem(ParticleSystem system, Texture2D sprite, Vector3 right, Vector3 up)
    {
        var local = system.simulationSpace == ParticleSimulationSpace.Local;
        var matrix = system.transform.localToWorldMatrix;
        foreach (var particle in system.particles)
        {
            // Local particles follow the system's transform; others already hold world positions.
            // Only the centre is transformed, so the transform's scale does not change a quad's
            // size.
            var centre = local ? matrix.MultiplyPoint3x4(particle.position) : particle.position;
            var half = particle.size * 0.5f;
            var r = right * half;
            var u = up * half;
            Color32 c = particle.color;
            // Makes room for four vertices first, so a full batch is flushed between quads and
            // never inside one; the texture is set afterwards because a flush can reset it.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(sprite.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.r, c.g, c.b, c.a);
            // Counter-clockwise from the top left as the camera sees it; size 2 puts the corners 1
            // unit from the centre along each axis.
            Corner(centre - r + u, 0f, 0f);
            Corner(centre - r - u, 0f, 1f);
            Corner(centre + r - u, 1f, 1f);
            Corner(centre + r + u, 1f, 0f);
            Rlgl.End();
        }
    }

    private static void Corner(Vector3 world, float s, float t)
    {
        var p = RaylibSpace.Point(world);
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // White in the middle fading to clear at the rim, so the quads read as soft dots.
    private static Texture2D MakeSprite()
    {
        var image = Raylib.GenImageGradientRadial(SpriteSize, SpriteSize, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// Clearing the field makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        if (m_Sprite is { } sprite)
        {
            Raylib.UnloadTexture(sprite);
            m_Sprite = null;
        }
    }
}
