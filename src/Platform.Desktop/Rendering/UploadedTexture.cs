using Platform.Rendering;
using RlTexture = Raylib_cs.Texture2D;

namespace Platform.Desktop.Rendering;

/// <summary>What the GPU holds for one engine texture, and the state it was last given.</summary>
internal sealed class UploadedTexture
{
    public RlTexture texture;
    public int version;
    public FilterMode filter;
    public TextureWrapMode wrap;

    /// <summary>The file could not be loaded; the texture draws as white without trying again.</summary>
    public bool failed;
}
