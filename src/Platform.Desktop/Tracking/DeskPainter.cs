/*
 * Paints the virtual desk's room into an off-screen picture and shows that picture on each call,
 * painting again only when the room, view, field of view, aspect or size has changed. Draw decides
 * whether a repaint is due, and Paint sets up the phone camera's matrices before the room, the
 * desk and the target pictures are drawn. Solid parts are built from Box and Quad in engine
 * coordinates, which are converted to raylib's as each vertex is sent. Target textures are loaded
 * on first use and kept until Dispose.
 */
using Platform.Desktop.Rendering;
using Platform.Maths;
using Platform.Rendering;
using Platform.Tracking.Desk;
using Raylib_cs;
using Matrix4x4 = Platform.Maths.Matrix4x4;
using RlColor = Raylib_cs.Color;

namespace Platform.Desktop.Tracking;

/// <summary>
/// Draws the virtual desk's room from the phone camera: floor tiles, walls, the desk and the target pictures on it.
/// Faces are shaded by which way they face, so the room reads as solid without a light.
/// </summary>
internal sealed class DeskPainter : IDisposable
{
    private static readonly RlColor s_Floor = new(116, 96, 78, 255);
    private static readonly RlColor s_FloorLine = new(88, 72, 60, 255);
    private static readonly RlColor s_Wall = new(196, 190, 176, 255);
    private static readonly RlColor s_Ceiling = new(222, 220, 214, 255);
    private static readonly RlColor s_DeskTop = new(150, 108, 70, 255);
    private static readonly RlColor s_Leg = new(60, 52, 46, 255);
    private static readonly RlColor s_Poster = new(70, 110, 150, 255);
    /// <summary>
    /// Signs of x and z that pick the desk's four corners.
    /// </summary>
    private static readonly (int x, int z)[] s_Legs = [(-1, -1), (1, -1), (-1, 1), (1, 1)];

    private readonly Dictionary<string, Raylib_cs.Texture2D> m_Pictures = new(StringComparer.Ordinal);
    private readonly ScreenPicture m_Picture = new();
    /// <summary>
    /// What the kept picture was painted for; null forces a repaint.
    /// </summary>
    private (DeskRoom room, DeskView view, float fieldOfView, float aspect, int width, int height)? m_Drawn;

    public void Draw(DeskBackend desk, float aspect)
    {
        if (desk.room is not { } room)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }
        // The room stands still until the phone moves: it is drawn once into a picture, which is shown until then.
        var (width, height) = (Math.Max(1, RenderSurface.width), Math.Max(1, RenderSurface.height));
        var key = (room, desk.view, desk.fieldOfView, aspect, width, height);
        // When Fit reports a change the old key is dropped, so the picture is painted again even
        // if the key would match.
        if (m_Picture.Fit(width, height))
        {
            m_Drawn = null;
        }
        if (m_Drawn != key)
        {
            m_Picture.BeginDrawing();
            try
            {
                Paint(desk, room, aspect);
            }
            finally
            {
                m_Picture.EndDrawing(0, 0, width, height);
            }
            // Set only once Paint has returned: if it throws, the same key still differs on the
            // next call and the painting is tried again.
            m_Drawn = key;
        }
        m_Picture.ShowOpaque();
    }

    private void Paint(DeskBackend desk, DeskRoom room, float aspect)
    {
        Raylib.ClearBackground(s_Wall);
        var view = desk.view;
        // This camera only opens raylib's 3D mode; its projection and view are both replaced just
        // below.
        Raylib.BeginMode3D(new Camera3D(System.Numerics.Vector3.Zero, -System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitY, 60f, CameraProjection.Perspective));
        try
        {
            Rlgl.SetMatrixProjection(RaylibSpace.Projection(Matrix4x4.Perspective(desk.fieldOfView, aspect, 0.02f, 30f)));
            // The phone's pose maps camera to world, so its inverse brings world points in front
            // of the camera.
            var worldToCamera = Matrix4x4.TRS(view.position, view.rotation, Vector3.one).inverse;
            Rlgl.SetMatrixModelView(RaylibSpace.Transform(worldToCamera));
            // Quads here wind either way, such as floor and ceiling, which share a corner order
            // but are seen from opposite sides; culling would drop some of them.
            Rlgl.DisableBackfaceCulling();
            DrawRoom();
            DrawDesk();
            foreach (var picture in room.pictures)
            {
                DrawPicture(picture);
            }
            // Batched vertices are drawn with the state in force at the flush, so this must come
            // before culling and the matrices are restored.
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
    }

    private static void DrawRoom()
    {
        const float s = DeskRoom.RoomHalfSize;
        const float h = DeskRoom.RoomHeight;
        Quad(new(-s, 0, -s), new(s, 0, -s), new(s, 0, s), new(-s, 0, s), s_Floor);
        // Grid lines lie every 0.5 in both directions; a half size of 2 would give nine each way.
        // They are raised slightly so that they do not flicker against the floor at height 0.
        for (var i = -s; i <= s; i += 0.5f)
        {
            Box(new Vector3(i, 0.001f, 0f), new Vector3(0.01f, 0.001f, 2 * s), s_FloorLine);
            Box(new Vector3(0f, 0.001f, i), new Vector3(2 * s, 0.001f, 0.01f), s_FloorLine);
        }
        Quad(new(-s, h, -s), new(s, h, -s), new(s, h, s), new(-s, h, s), s_Ceiling);
        Quad(new(-s, 0, s), new(s, 0, s), new(s, h, s), new(-s, h, s), s_Wall);
        // Each wall gets its own shade, which keeps the corners of the room visible.
        Quad(new(-s, 0, -s), new(s, 0, -s), new(s, h, -s), new(-s, h, -s), Shade(s_Wall, 0.92f));
        Quad(new(-s, 0, -s), new(-s, 0, s), new(-s, h, s), new(-s, h, -s), Shade(s_Wall, 0.85f));
        Quad(new(s, 0, -s), new(s, 0, s), new(s, h, s), new(s, h, -s), Shade(s_Wall, 0.8f));
        // Something on the walls to judge distance by.
        Box(new Vector3(0f, 0.1f, s - 0.01f), new Vector3(2 * s, 0.2f, 0.02f), Shade(s_Wall, 0.7f));
        // The posters' backs stand 0.01 in front of the wall, clear of its surface.
        Box(new Vector3(-1.2f, 1.6f, s - 0.02f), new Vector3(0.9f, 0.6f, 0.02f), s_Poster);
        Box(new Vector3(1.3f, 1.5f, s - 0.02f), new Vector3(0.5f, 0.7f, 0.02f), new RlColor(170, 80, 60, 255));
    }

    private static void DrawDesk()
    {
        const float w = DeskRoom.DeskWidth;
        const float d = DeskRoom.DeskDepth;
        const float t = DeskRoom.DeskThickness;
        const float top = DeskRoom.DeskHeight;
        // The centre sits half a thickness down, so the upper face is exactly at DeskHeight.
        Box(new Vector3(0f, top - t / 2f, 0f), new Vector3(w, t, d), s_DeskTop);
        foreach (var (x, z) in s_Legs)
        {
            // Legs run from the floor to the underside of the top. Their centres are 0.05 in from
            // the edges and they are 0.05 wide, so 0.025 of the top overhangs.
            Box(new Vector3(x * (w / 2f - 0.05f), (top - t) / 2f, z * (d / 2f - 0.05f)), new Vector3(0.05f, top - t, 0.05f), s_Leg);
        }
    }

    private void DrawPicture(DeskPicture picture)
    {
        // Keyed by image path, so pictures of the same file share one texture.
        if (!m_Pictures.TryGetValue(picture.target.imagePath, out var texture))
        {
            texture = Raylib.LoadTexture(picture.target.imagePath);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            m_Pictures[picture.target.imagePath] = texture;
        }
        var c = picture.Corners();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Texture v grows downwards from the image's first row: corner 0 is the image's top left,
        // 3 its bottom left, 2 its bottom right and 1 its top right.
        Vertex(c[0], 0f, 0f);
        Vertex(c[3], 0f, 1f);
        Vertex(c[2], 1f, 1f);
        Vertex(c[1], 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        var q = RaylibSpace.Point(p);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    /// <summary>
    /// Corners must follow the outline in order, in either direction; a crossed order would fold
    /// the quad.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(a);
        Corner(b);
        Corner(c);
        Corner(d);
        Rlgl.End();
    }

    private static void Corner(Vector3 p)
    {
        var q = RaylibSpace.Point(p);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    private static void Box(Vector3 centre, Vector3 size, RlColor color)
    {
        var h = size * 0.5f;
        // Takes signs to a corner: with centre x 1 and size x 0.5, -1 gives 0.75 and 1 gives 1.25.
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.x, y * h.y, z * h.z);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), color);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), Shade(color, 0.5f));
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), Shade(color, 0.8f));
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Shade(color, 0.7f));
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), Shade(color, 0.65f));
        Quad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), Shade(color, 0.75f));
    }

    /// <summary>
    /// Scales the colour but keeps alpha. The casts drop fractions, so 196 at 0.92 becomes 180;
    /// factors stay within 0 to 1 to fit a byte.
    /// </summary>
    private static RlColor Shade(RlColor color, float factor)
        => new((byte)(color.R * factor), (byte)(color.G * factor), (byte)(color.B * factor), color.A);

    /// <summary>
    /// Unloading textures needs the graphics context, so call this while the window is still open.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in m_Pictures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        m_Pictures.Clear();
        m_Picture.Dispose();
    }
}
