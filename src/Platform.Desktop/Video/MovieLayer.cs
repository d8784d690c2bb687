/*
 * Draws the active full-screen movie afresh on every call to Draw, and nothing when there is none.
 * The movie supplies the state and the layout for the current window size, and Screen flips those
 * rectangles into window coordinates before anything is drawn. Painting runs from back to front:
 * background, picture, close button, transport bar, so later steps cover earlier ones. Uploaded
 * pictures stay in the texture cache between calls until Dispose disposes of it.
 */
using System.Numerics;
using Platform.Desktop.Rendering;
using Platform.Video;
using Raylib_cs;
using EngineRect = Platform.Maths.Rect;

namespace Platform.Desktop.Video;

/// <summary>Draws the full-screen movie over everything: its background colour, the picture as its scaling mode places it, and its controls.</summary>
internal sealed class MovieLayer : IDesktopLayer
{
    public const int Order = 300;

    private static readonly Color s_Panel = new(12, 16, 22, 190);
    private static readonly Color s_Light = new(235, 240, 245, 255);
    private static readonly Color s_Accent = new(95, 179, 240, 255);

    private readonly TextureCache m_Textures = new();

    public int order => Order;

    public void Draw()
    {
        var movie = FullScreenMovie.active;
        if (movie is null)
        {
            return;
        }
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, RaylibSpace.Color(movie.backgroundColor));
        // Without a live texture only the background is painted, and the controls below are still
        // drawn.
        if (movie.texture is { } texture && texture.IsAlive())
        {
            // With a window 720 high, a rectangle at y 100 and 200 high gets its top at 720 - 100
            // - 200 = 420.
            var picture = Screen(movie.PictureRect(w, h), h);
            var uploaded = m_Textures.Get(texture);
            // The cache uploads rows top first, as image files are, which is how 2D drawing reads them.
            Raylib.DrawTexturePro(uploaded, new Rectangle(0, 0, texture.width, texture.height), picture, Vector2.Zero, 0f, Color.White);
        }
        if (movie.showsClose)
        {
            DrawClose(Screen(movie.CloseRect(w, h), h));
        }
        if (movie.showsTransport)
        {
            // This position is already measured from the top, so it must not go through Screen.
            Raylib.DrawRectangle(0, h - (int)FullScreenMovie.BarHeight, w, (int)FullScreenMovie.BarHeight, s_Panel);
            DrawPlayPause(Screen(movie.PlayPauseRect(w, h), h), movie.isPaused);
            var bar = Screen(movie.SeekBarRect(w, h), h);
            // The track is 6 high and centred in the seek area: an area at Y 600 and 30 high puts
            // it at 612, and the knob's centre at 615.
            var track = new Rectangle(bar.X, bar.Y + bar.Height / 2 - 3, bar.Width, 6);
            Raylib.DrawRectangleRec(track, new Color(90, 110, 130, 255));
            // Progress is used as a fraction of the width, unclamped here: 0.25 of a 400 wide
            // track fills 100.
            Raylib.DrawRectangleRec(new Rectangle(track.X, track.Y, track.Width * movie.progress, track.Height), s_Accent);
            Raylib.DrawCircleV(new Vector2(track.X + track.Width * movie.progress, track.Y + 3), 9, s_Light);
        }
    }

    // Engine rectangles are from the bottom-left; the window's are from the top-left.
    private static Rectangle Screen(EngineRect rect, int screenHeight) => new(rect.x, screenHeight - rect.y - rect.height, rect.width, rect.height);

    private static void DrawClose(Rectangle r)
    {
        Raylib.DrawRectangleRounded(r, 0.3f, 6, s_Panel);
        var inset = r.Width * 0.3f;
        Raylib.DrawLineEx(new Vector2(r.X + inset, r.Y + inset), new Vector2(r.X + r.Width - inset, r.Y + r.Height - inset), 4, s_Light);
        Raylib.DrawLineEx(new Vector2(r.X + r.Width - inset, r.Y + inset), new Vector2(r.X + inset, r.Y + r.Height - inset), 4, s_Light);
    }

    private static void DrawPlayPause(Rectangle r, bool paused)
    {
        var inset = r.Width * 0.28f;
        if (paused)
        {
            // Raylib needs the corners counter-clockwise on screen (top left, bottom left, right);
            // the reverse order would be culled.
            Raylib.DrawTriangle(new Vector2(r.X + inset, r.Y + inset), new Vector2(r.X + inset, r.Y + r.Height - inset), new Vector2(r.X + r.Width - inset, r.Y + r.Height / 2), s_Light);
            return;
        }
        var bar = r.Width * 0.14f;
        Raylib.DrawRectangleRec(new Rectangle(r.X + inset, r.Y + inset, bar, r.Height - inset * 2), s_Light);
        // Mirrors the first bar from the right edge: at width 100 the bars span 28 to 42 and 58 to
        // 72.
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width - inset - bar, r.Y + inset, bar, r.Height - inset * 2), s_Light);
    }

    public void Dispose() => m_Textures.Dispose();
}
