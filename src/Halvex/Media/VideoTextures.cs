using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;
using Platform.Video;

namespace Halvex.Experimental;

/// <summary>What the video controllers do to a player's picture between videos.</summary>
internal static class VideoTextures
{
    /// <summary>Blacks out the last picture of a previous video, so it does not flash up before the new one's first frame.</summary>
    public static void ClearToBlack(Texture2D? texture)
    {
        if (!EngineObject.IsAlive(texture) || !texture.isReadable)
        {
            return;
        }
        var black = new Color32[texture.width * texture.height];
        Array.Fill(black, new Color32(0, 0, 0, 255));
        texture.SetPixels32(black);
        texture.Apply();
    }

    /// <summary>Puts the player's picture in the raw image; the player makes its texture only when it prepares.</summary>
    public static void Show(VideoPlayer? player, RawImage? picture)
    {
        if (!EngineObject.IsAlive(player) || !EngineObject.IsAlive(picture))
        {
            return;
        }
        var texture = player.targetTexture ?? player.texture;
        if (texture is not null && !ReferenceEquals(picture.texture, texture))
        {
            picture.texture = texture;
        }
    }
}
